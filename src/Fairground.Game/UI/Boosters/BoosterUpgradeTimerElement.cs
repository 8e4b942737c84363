using Fairground.Engine.UI;
using Fairground.Game.Extensions;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.UI.Boosters;

/// <summary>
/// The countdown tag of a running booster: its icon and the time left as "m:ss", rewritten when the whole second
/// changes (the texts of every second of an hour are made once, so counting down allocates nothing). It pops
/// in when its booster starts and pops out when the booster ends, and then waits in its pool.
/// </summary>
public sealed class BoosterUpgradeTimerElement : PoppingPanel
{
    public UIText? durationText;
    public UIImage? boosterImage;

    private BoosterUpgradeTimerPool? _timerPool;
    private BoosterUpgradeInstance? _instance;
    private int _shownSeconds = -1;

    public BoosterUpgradeInstance? BoosterInstance => _instance;

    /// <summary>The time on show.</summary>
    public string ShownText => durationText?.Text ?? "";

    public void Setup(BoosterUpgradeTimerPool pool, BoosterUpgradeInstance instance)
    {
        _timerPool = pool ?? throw new ArgumentNullException(nameof(pool));
        _instance = instance ?? throw new ArgumentNullException(nameof(instance));
        _shownSeconds = -1;
        if (boosterImage is not null) boosterImage.Sprite = BoosterUpgradePanel.IconOf(instance.Data);
        RefreshText();
        ResumeUpdate();
    }

    /// <summary>The booster ended: the tag lets it go and pops out.</summary>
    public void OnBoosterCompleted(BoosterUpgradeInstance instance)
    {
        if (!ReferenceEquals(instance, _instance)) return;
        _instance = null;
        _timerPool?.OnBoosterCompleted(this);
        Hide(false, true);
    }

    protected override void Update()
    {
        if (_instance is null)
        {
            PauseUpdate();
            return;
        }
        RefreshText();
    }

    private void RefreshText()
    {
        if (_instance is null || durationText is null) return;
        var seconds = Math.Max(0, (int)_instance.DurationLeft);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        durationText.Text = seconds.ToMinutes();
    }
}
