namespace Fairground.Game.World;

/// <summary>An element tied to its entry in the level save by an authored index, unique within the level.</summary>
public interface ISavableElement
{
    int SavableElementIndex { get; }

    void SetSavableElementIndex(int index);
}
