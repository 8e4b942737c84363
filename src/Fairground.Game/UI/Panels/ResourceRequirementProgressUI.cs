using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// A progress line "arrived/needed" with the kind's icon: as a sprite tag at the end of the text, or in a separate
/// image. Without a progress the text is empty.
/// </summary>
public sealed class ResourceRequirementProgressUI : Component
{

    public IconPlacementType iconPlacementType = IconPlacementType.Image;
    public ResourceIcon? iconBlock;
    public UIText? text;

    private int _shownCurrent = -1;
    private int _shownRequired = -1;
    private string _shownSuffix = "";
    private string _tagSprite = "";
    private string _tag = "";

    public string Text => text?.Text ?? "";

    public void Set(ResourceRequirementProgress? progress)
    {
        if (progress is null)
        {
            if (text is not null) text.Text = "";
            _shownCurrent = _shownRequired = -1;
            return;
        }
        var kind = progress.Requirement.resourceType;
        var data = AssetManager.I?.Config.GetResourceDataByType(kind);
        var image = iconPlacementType == IconPlacementType.Image;
        var suffix = image ? "" : TagFor(data?.icon ?? "");
        if (iconBlock is not null)
        {
            if (image) iconBlock.Set(kind, data);
            if (iconBlock.GameObject.ActiveSelf != image) iconBlock.GameObject.SetActive(image);
        }
        if (text is null) return;
        var current = progress.CurrentAmount;
        var required = progress.RequiredAmount;
        if (current == _shownCurrent && required == _shownRequired && ReferenceEquals(suffix, _shownSuffix) && text.Chars.Length > 0) return;
        _shownCurrent = current;
        _shownRequired = required;
        _shownSuffix = suffix;
        FractionText.Write(text, current, required, suffix);
    }

    // The last tag made is kept: a line that keeps showing one kind builds it once.
    private string TagFor(string spriteName)
    {
        if (spriteName.Length == 0) return "";
        if (spriteName != _tagSprite)
        {
            _tagSprite = spriteName;
            _tag = SpriteTag.For(spriteName);
        }
        return _tag;
    }
}
