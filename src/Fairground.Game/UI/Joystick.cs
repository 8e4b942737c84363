using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Game.UI;

/// <summary>
/// The floating joystick of the gameplay screen: a background disc placed under the finger and a knob that
/// follows the drag within <see cref="knobRange"/>. It fades in on a press and out a little after the last
/// drag. <see cref="Magnitude01"/> is the steering strength.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>Builds a joystick that covers its parent; put it under the game canvas.</summary>
    public static readonly Template Template = new("Joystick", Build);

    public RectTransform? backgroundRect;
    public RectTransform? knobRect;
    public CanvasGroup? canvasGroup;

    /// <summary>How far the knob may leave the centre, in canvas units.</summary>
    public float knobRange = 110f;

    /// <summary>Seconds of each fade.</summary>
    public float fadeDuration = 0.1f;

    /// <summary>Seconds the joystick stays visible after the last touch update.</summary>
    public float deactivationDelay = 0.3f;

    private bool _active;
    private float _deactivationTime;
    private Sequence? _activationSequence;
    private Vector2 _canvasSize;

    /// <summary>Steering strength, 0..1: the knob's deflection over its range, or the keys' or stick's strength.</summary>
    public float Magnitude01 { get; private set; }

    /// <summary>Shown or fading in, and not yet fading out.</summary>
    public bool IsActive => _active;

    public float Alpha => canvasGroup?.Alpha ?? 0f;

    /// <summary>The game canvas's size in canvas units, read when it is used so that it follows the window.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var canvas = GetComponentInParent<Canvas>(includeInactive: true);
            if (canvas is not null) _canvasSize = canvas.Size;
            return _canvasSize;
        }
    }

    /// <summary>Creates a joystick under the given canvas (or any element that covers the screen).</summary>
    public static Joystick CreateUnder(Transform canvasTransform)
    {
        ArgumentNullException.ThrowIfNull(canvasTransform);
        var root = canvasTransform.GameObject.Loop.Scenes.Instantiate(Template, canvasTransform);
        return root.GetComponent<Joystick>()!;
    }

    protected override void OnEnable()
    {
        StopActivation();
        _active = false;
        _ = CanvasSize;
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    /// <summary>Places the joystick under the finger and fades it in.</summary>
    public void Activate(Vector2 viewportPosition)
    {
        var centre = ToCanvas(viewportPosition);
        if (backgroundRect is not null) backgroundRect.AnchoredPosition = centre;
        if (knobRect is not null) knobRect.AnchoredPosition = centre;
        _deactivationTime = Time.GameTime + deactivationDelay;
        if (_active) return;
        StopActivation();
        if (IsActiveAndEnabled) _activationSequence = StartSequence(ActivationSequence());
    }

    /// <summary>Moves the knob toward the finger, within its range, and recomputes the strength.</summary>
    public void UpdatePosition(Vector2 viewportPosition)
    {
        var centre = backgroundRect?.AnchoredPosition ?? Vector2.Zero;
        var offset = ToCanvas(viewportPosition) - centre;
        var range = MathF.Max(knobRange, 0f);
        var length = offset.Length();
        if (length > range) offset = length > 0f ? offset * (range / length) : Vector2.Zero;
        if (knobRect is not null) knobRect.AnchoredPosition = centre + offset;
        _deactivationTime = Time.GameTime + deactivationDelay;
        Magnitude01 = range > 0f ? MathF.Min(offset.Length() / range, 1f) : 0f;
    }

    /// <summary>Takes the steering strength from somewhere other than a drag (keys, a gamepad stick).</summary>
    public void SetExternalMagnitude(float magnitude01)
    {
        Magnitude01 = float.IsFinite(magnitude01) ? Math.Clamp(magnitude01, 0f, 1f) : 0f;
    }

    // Viewport 0..1 to canvas units measured from the canvas centre, where the discs are anchored.
    private Vector2 ToCanvas(Vector2 viewport)
    {
        var size = CanvasSize;
        return new Vector2(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f);
    }

    private IEnumerator<Wait> ActivationSequence()
    {
        _active = true;
        foreach (var wait in Fade(1f)) yield return wait;
        yield return Wait.Until(() => Time.GameTime > _deactivationTime);
        _active = false;
        foreach (var wait in Fade(0f)) yield return wait;
        _activationSequence = null;
    }

    private IEnumerable<Wait> Fade(float target)
    {
        var start = Alpha;
        var t = 0f;
        while (t < 1f)
        {
            t += fadeDuration > 0f ? Time.DeltaTime / fadeDuration : 1f;
            var s = Math.Clamp(t, 0f, 1f);
            var eased = 3f * s * s - 2f * s * s * s;
            if (canvasGroup is not null) canvasGroup.Alpha = start + (target - start) * eased;
            if (t < 1f) yield return Wait.NextFrame;
        }
    }

    private void StopActivation()
    {
        StopSequence(_activationSequence);
        _activationSequence = null;
    }

    private static void Build(GameObject root)
    {
        root.AddComponent<RectTransform>(r => r.Stretch());
        var group = root.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            // The discs sit under the finger: touches go through them to the world.
            g.BlocksRaycasts = false;
        });
        var background = Disc(root, "Background", 300f, new Color(1f, 1f, 1f, 0.3f));
        var knob = Disc(root, "Knob", 130f, new Color(1f, 1f, 1f, 0.85f));
        root.AddComponent<Joystick>(j =>
        {
            j.canvasGroup = group;
            j.backgroundRect = background;
            j.knobRect = knob;
        });
    }

    private static RectTransform Disc(GameObject parent, string name, float diameter, Color color)
    {
        var disc = parent.CreateChild(name);
        var rect = disc.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(diameter, diameter));
        disc.AddComponent<UIImage>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = color;
            i.RaycastTarget = false;
        });
        return rect;
    }
}
