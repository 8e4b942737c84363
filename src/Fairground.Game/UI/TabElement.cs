/*
 * Turns a button click into the OnSelected signal and leaves the switching to the collection,
 * which answers by hiding its tabs and showing the chosen one. Initialize has to run first, since
 * Select does nothing without a collection. Show and Hide keep the active flag, colours and page
 * in step.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Misc;

namespace Fairground.Game.UI;

/// <summary>One tab of a tab set: its button selects it; shown, its button and images take the selected colour
/// and its page is switched on.</summary>
public class TabElement : Component
{
    public bool active;
    public TabElementCollection? collection;
    public UIButton? button;
    public List<UIImage> additionalImages = new();
    /// <summary>
    /// Disabled by default, so a tab without a page only changes its colours.
    /// </summary>
    public Optional<GameObject?> contentsHolder = new(null, false);
    public Color selectedButtonColor = Color.White;
    public Color deselectedButtonColor = new(0.6f, 0.62f, 0.68f);

    public Signal<TabElement> OnSelected { get; } = new();

    public bool Active => active;

    public virtual void Initialize(TabElementCollection owner)
    {
        collection = owner;
        button?.OnClick.Remove(Select);
        button?.OnClick.Add(Select);
    }

    public virtual void Show()
    {
        active = true;
        Recolour(selectedButtonColor);
        ToggleContents(true);
    }

    public virtual void Hide()
    {
        active = false;
        Recolour(deselectedButtonColor);
        ToggleContents(false);
    }

    public virtual void Select()
    {
        // A click on the active tab stops here, so its page is not switched off and on again.
        if (collection is null || active) return;
        OnSelected.Invoke(this);
    }

    /// <summary>
    /// Switches the tab's own object; show counts only when toggle is true. With true and false the
    /// object comes on but the active flag and page stay as they were.
    /// </summary>
    public virtual void ToggleTab(bool toggle, bool show)
    {
        if (!toggle) Hide();
        else if (show) Show();
        GameObject.SetActive(toggle);
    }

    public virtual void ToggleContents(bool show)
    {
        if (contentsHolder.Enabled && contentsHolder.Value is { IsDestroyed: false } page) page.SetActive(show);
    }

    private void Recolour(Color color)
    {
        if (button is not null)
        {
            button.NormalColor = color;
            button.RefreshLook();
        }
        foreach (var image in additionalImages) image.Color = color;
    }

    protected override void OnDestroy() => button?.OnClick.Remove(Select);
}
