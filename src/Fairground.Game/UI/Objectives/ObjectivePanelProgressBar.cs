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

    public void Set(InverseLerpPercentage progress)
    {
        if (progressFillImage is not null) progressFillImage.FillAmount = progress.Percentage;
        if (progressText is not null) FractionText.Write(progressText, progress.Current, progress.To);
    }
}
