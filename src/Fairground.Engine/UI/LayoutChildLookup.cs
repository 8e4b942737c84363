using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// The layout components a layout group found on an object (one of its children, or its parent), kept until a
/// component joins or leaves the object or one of those found is destroyed.
/// </summary>
internal struct LayoutChildLookup
{
    private GameObject? _object;
    private int _version;

    public RectTransform? Rect { get; private set; }
    public LayoutIgnore? Ignore { get; private set; }
    public LayoutGroup? Group { get; private set; }

    /// <summary>Looks the components up again when what was found may no longer be what the object has.</summary>
    public void Update(GameObject go)
    {
        if (ReferenceEquals(_object, go) && _version == go.ComponentsVersion
            && Rect is not { IsDestroyed: true } && Ignore is not { IsDestroyed: true } && Group is not { IsDestroyed: true }) return;
        _object = go;
        _version = go.ComponentsVersion;
        Rect = go.GetComponent<RectTransform>();
        Ignore = go.GetComponent<LayoutIgnore>();
        Group = go.GetComponent<LayoutGroup>();
    }
}
