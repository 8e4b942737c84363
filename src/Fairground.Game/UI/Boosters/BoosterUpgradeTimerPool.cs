using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.UI.Boosters;

/// <summary>
/// The countdown tags of the player's running boosters, stacked in a column of the gameplay screen. A tag is taken
/// from the pool (or made, when every one is in use) as a booster starts and goes back once it has popped out.
/// </summary>
public sealed class BoosterUpgradeTimerPool : Component
{
    public static readonly Vector2 TagSize = new(230f, 70f);

    public readonly List<BoosterUpgradeTimerElement> activeTimers = new();
    public readonly List<BoosterUpgradeTimerElement> timers = new();
    public Transform? timerHolder;

    private Pawn? _pawn;

    public IReadOnlyList<BoosterUpgradeTimerElement> ActiveTimers => activeTimers;

    /// <summary>Follows the boosters of a pawn (the player, as it comes into the game), showing those already running.</summary>
    public void Initialize(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        StopListening();
        _pawn = pawn;
        if (pawn.Events is { } events)
        {
            events.OnBoosterActivated.Add(OnBoosterActivated);
            events.OnBoosterCompleted.Add(OnPawnBoosterCompleted);
        }
        foreach (var booster in pawn.BoosterUpgrades) OnBoosterActivated(booster);
    }

    public void OnBoosterActivated(BoosterUpgradeInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var element = FreeElement() ?? CreateTimerElement();
        element.Setup(this, instance);
        element.Show(false, true);
        activeTimers.Add(element);
    }

    public void OnBoosterCompleted(BoosterUpgradeTimerElement element) => activeTimers.Remove(element);

    /// <summary>A new tag under the holder: a dark pill with the booster's icon and its time left.</summary>
    public BoosterUpgradeTimerElement CreateTimerElement()
    {
        var holder = timerHolder ?? Transform;
        var tag = UIBuild.Element(holder, "BoosterTimer", new Vector2(0f, 1f), Vector2.Zero, TagSize);
        UIBuild.Backdrop(tag, new Color(0.12f, 0.1f, 0.3f, 0.85f), 0.5f);
        var icon = UIBuild.Element(tag.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(56f, 56f));
        var image = icon.GameObject.AddComponent<UIImage>(i => i.RaycastTarget = false);
        var text = UIBuild.Element(tag.Transform, "Time", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(140f, 60f));
        var label = UIBuild.Label(text, "", 42f, TextAlignment.Right);
        var element = tag.GameObject.AddComponent<BoosterUpgradeTimerElement>(e =>
        {
            e.durationText = label;
            e.boosterImage = image;
        });
        element.Hide(true, false);
        timers.Add(element);
        return element;
    }

    private BoosterUpgradeTimerElement? FreeElement()
    {
        foreach (var element in timers)
        {
            if (!element.Visible && !element.Animating && element.BoosterInstance is null && !element.IsDestroyed) return element;
        }
        return null;
    }

    private void OnPawnBoosterCompleted(BoosterUpgradeInstance instance)
    {
        for (var i = activeTimers.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(activeTimers[i].BoosterInstance, instance)) activeTimers[i].OnBoosterCompleted(instance);
        }
    }

    private void StopListening()
    {
        if (_pawn?.Events is { } events)
        {
            events.OnBoosterActivated.Remove(OnBoosterActivated);
            events.OnBoosterCompleted.Remove(OnPawnBoosterCompleted);
        }
        _pawn = null;
    }

    protected override void OnDestroy() => StopListening();
}
