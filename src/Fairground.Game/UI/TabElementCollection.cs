/*
 * Keeps one tab shown: a selection, clicked or made through SelectTab, ends in OnTabSelected,
 * which switches the tabs and then raises OnTabActivated. Awake subscribes to the tabs and selects
 * the first.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.UI;

/// <summary>A set of tabs of which one is active; selecting a tab hides the others and shows it.</summary>
public class TabElementCollection : Component
{
    public TabElement? activeTab;
    public List<TabElement> tabs = new();

    public Signal<TabElement> OnTabActivated { get; } = new();

    public TabElement? ActiveTab => activeTab;

    protected override void Awake() => Initialize();

    public virtual void Initialize()
    {
        foreach (var tab in tabs)
        {
            // Removing first keeps one subscription per tab when Initialize runs again.
            tab.OnSelected.Remove(OnTabSelected);
            tab.OnSelected.Add(OnTabSelected);
            tab.Initialize(this);
        }
        if (tabs.Count > 0) SelectTab(tabs[0]);
    }

    public virtual void SelectTab(TabElement tab) => OnTabSelected(tab);

    public virtual void DisableAllTabs()
    {
        foreach (var tab in tabs) tab.Hide();
    }

    public virtual void OnTabSelected(TabElement tab)
    {
        // Hiding comes first because it includes the chosen tab, which would end up hidden the
        // other way round.
        DisableAllTabs();
        activeTab = tab;
        tab.Show();
        // Raised last, so listeners find activeTab updated and the tab shown.
        OnTabActivated.Invoke(tab);
    }

    public int GetIndexOfTab(TabElement tab) => tabs.IndexOf(tab);

    protected override void OnDestroy()
    {
        foreach (var tab in tabs) tab.OnSelected.Remove(OnTabSelected);
    }
}
