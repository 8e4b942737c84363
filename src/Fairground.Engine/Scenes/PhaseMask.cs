namespace Fairground.Engine.Scenes;

/// <summary>The update phases as bits, to mark the ones a component has nothing to do in.</summary>
[Flags]
internal enum PhaseMask : byte
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}
