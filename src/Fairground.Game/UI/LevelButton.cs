using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.World;

namespace Fairground.Game.UI;

/// <summary>
/// A gameplay-screen button that leads to another level: hidden until the level it belongs to says so, it pops
/// in and out (<see cref="VisibilityDuration"/>, out-back in, in-back out) and is switched off while hidden.
/// </summary>
public abstract class LevelButton : Component
{
    public const float VisibilityDuration = UIPop.Duration;

    public bool visible;
    public RectTransform? rectTransform;
    public UIButton? button;

    private TweenHandle _visibilityTween;
    private bool _listening;

    public bool Visible => visible;

    public virtual void Initialize()
    {
        rectTransform ??= GetComponent<RectTransform>();
        button ??= GetComponent<UIButton>();
        Hide(true, false);
        if (_listening) return;
        _listening = true;
        Events.World.OnLevelInitialized.Add(Setup);
    }

    public abstract void Setup(Level level);

    public void Show(bool forceShow, bool animate)
    {
        if (visible && !forceShow) return;
        visible = true;
        _visibilityTween.Kill();
        GameObject.SetActive(true);
        if (!animate)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        if (Transform.LocalScale.X >= 1f) Transform.LocalScale = Vector3.Zero;
        _visibilityTween = UIPop.In(this, Transform, VisibilityDuration);
    }

    public void Hide(bool forceHide, bool animate)
    {
        if (!visible && !forceHide) return;
        visible = false;
        _visibilityTween.Kill();
        if (!animate || !GameObject.ActiveInHierarchy)
        {
            Transform.LocalScale = Vector3.Zero;
            GameObject.SetActive(false);
            return;
        }
        _visibilityTween = UIPop.Out(this, Transform, Deactivate, VisibilityDuration);
    }

    /// <summary>Switches the button's clicks on or off (the upgrade panel does while it is open).</summary>
    public void ToggleInteractable(bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
    }

    private void Deactivate()
    {
        if (!visible) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_listening) Events.World.OnLevelInitialized.Remove(Setup);
    }
}
