using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Misc;
using Fairground.Game.UI.Panels;

namespace Fairground.Game.UI.Objectives;

/// <summary>The objective's progress: a bar filled to the fraction reached and its count, "3/10".</summary>
public sealed class ObjectivePanelProgressBar : Component
{
    public UIImage? progressFillImage;
    public UIText? progressText;

    private readonly FractionTexts _texts = new();

    public void Set(InverseLerpPercentage progress)
    {
        if (progressFillImage is not null) progressFillImage.FillAmount = progress.Percentage;
        // Each count's text is made once.
        if (progressText is not null) progressText.Text = _texts.Of(progress.Current, progress.To);
    }
}
