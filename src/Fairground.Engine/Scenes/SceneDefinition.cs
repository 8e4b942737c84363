namespace Fairground.Engine.Scenes;

/// <summary>A scene known by name and build index; its builder creates the scene's objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<SceneManager> Build);
