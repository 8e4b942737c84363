namespace Fairground.Engine.Scenes;

/// <summary>Which world values of a transform are worked out and still good.</summary>
[Flags]
internal enum WorldCache : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    Matrix = 8,
}
