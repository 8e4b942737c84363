using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.UI;

/// <summary>
/// The pop of small interface pieces: in by scaling from 0 to 1 with ease out-back, out from 1 to 0 with ease
/// in-back, 0.2 s each. The tweens belong to the owner and are recyclable; keep their handles.
/// </summary>
public static class UIPop
{
    public const float Duration = 0.2f;

    public const Ease ShowEase = Ease.OutBack;

    public const Ease HideEase = Ease.InBack;

    /// <summary>Scales the piece up to 1 from where it is (0 when it was hidden).</summary>
    public static TweenHandle In(Component owner, Transform piece, float duration = Duration, Ease ease = ShowEase, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(piece);
        return owner.Loop.Tweens.Scale(piece, Vector3.One, duration).SetEase(ease).SetRealTime(realTime).SetOwner(owner).SetRecyclable().Handle;
    }

    /// <summary>Scales the piece down to 0; <paramref name="hidden"/> runs once it is gone.</summary>
    public static TweenHandle Out(Component owner, Transform piece, Action? hidden = null, float duration = Duration, Ease ease = HideEase, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(piece);
        return owner.Loop.Tweens.Scale(piece, Vector3.Zero, duration).SetEase(ease).SetRealTime(realTime).SetOwner(owner).SetRecyclable().OnComplete(hidden).Handle;
    }
}
