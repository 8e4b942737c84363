using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Misc;

namespace Fairground.Game.UI.Objectives;

/// <summary>The objective's progress: a bar filled to the fraction reached and its count, "3/10".</summary>
public sealed class ObjectivePanelProgressBar : Component
{
    public UIImage? progressFillImage;
    public UIText? progressText;

    private int _shownCurrent = int.MinValue;
    private int _shownTo = int.MinValue;

    public void Set(InverseLerpPercentage progress)
    {
        if (progressFillImage is not null) progressFillImage.FillAmount = progress.Percentage;
        if (progressText is null || (progress.Current == _shownCurrent && progress.To == _shownTo)) return;
        // The count is written again only when it changes.
        _shownCurrent = progress.Current;
        _shownTo = progress.To;
        progressText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", progress.Current, progress.To);
    }
}
