namespace Fairground.Engine.Scenes;

/// <summary>
/// A reusable object tree: a builder that fills a fresh root object with children and components. Components
/// made while a template builds wake together once the whole tree exists, so fields set by the builder are in
/// place by their <c>Awake</c>.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
