using Fairground.Engine.Loop;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Cameras;

/// <summary>
/// Drives the object's <see cref="Camera"/> from the virtual cameras. Every late update, after the others, it
/// picks the enabled virtual camera of the highest priority (the one enabled last on a tie) and writes its
/// pose to this object's transform and its field of view to the camera. When the live camera changes it
/// blends from the previous view to the new one over <see cref="DefaultBlend"/> seconds, shaped by
/// <see cref="BlendEase"/>; a change in the middle of a blend starts from the view as it is at that moment.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>After every other late update, so that the targets have moved for this frame.</summary>
    public const int LateOrder = 10000;

    private readonly List<VirtualCamera> _cameras = new();
    private VirtualCamera? _blendSource;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _hasOutput;
    private Camera? _camera;
    private float _defaultBlend = 2f;

    public override int ExecutionOrder => LateOrder;

    /// <summary>Seconds a switch between virtual cameras blends over; 0 cuts.</summary>
    public float DefaultBlend
    {
        get => _defaultBlend;
        set => _defaultBlend = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public Ease BlendEase { get; set; } = Ease.InOutSine;

    /// <summary>Blend and damp on real time, so that the camera still moves while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The virtual camera shown (blended into, during a blend), or null when none is enabled.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Raised when a virtual camera goes live, after its first pose has been written.</summary>
    public Signal<VirtualCamera> OnCameraActivated { get; } = new();

    /// <summary>The pose written last.</summary>
    public CameraPose OutputPose { get; private set; }

    /// <summary>The enabled virtual cameras this brain chooses from, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    protected internal override void OnEnable()
    {
        foreach (var camera in Scenes.FindAll<VirtualCamera>())
        {
            if (camera.IsActiveAndEnabled) Register(camera);
        }
    }

    protected internal override void OnDisable()
    {
        for (var i = _cameras.Count - 1; i >= 0; i--) _cameras[i].DetachBrain(this);
        _cameras.Clear();
        LiveCamera = null;
        IsBlending = false;
        _blendSource = null;
    }

    internal void Register(VirtualCamera camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        camera.AttachBrain(this);
    }

    internal void Unregister(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        camera.DetachBrain(this);
    }

    protected internal override void LateUpdate()
    {
        var delta = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var best = PickLive();
        var activated = false;
        if (best != LiveCamera)
        {
            GoLive(best);
            activated = best is not null;
        }
        var live = LiveCamera;
        if (live is null) return;

        live.UpdateState(delta);
        var pose = live.State;
        if (IsBlending)
        {
            if (_blendSource is not null)
            {
                // The camera blended from keeps following while it fades out, unless it was switched off.
                if (_blendSource.IsActiveAndEnabled) _blendSource.UpdateState(delta);
                _blendFrom = _blendSource.State;
            }
            _blendElapsed += delta;
            var progress = _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
            if (progress >= 1f - 1e-5f)
            {
                IsBlending = false;
                _blendSource = null;
            }
            else
            {
                pose = CameraPose.Blend(_blendFrom, pose, EaseFunctions.Evaluate(BlendEase, progress));
            }
        }
        Write(pose);
        if (activated) OnCameraActivated.Invoke(live);
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            if (best is null || camera.Priority >= best.Priority) best = camera;
        }
        return best;
    }

    private void GoLive(VirtualCamera? next)
    {
        var previous = LiveCamera;
        LiveCamera = next;
        if (next is null)
        {
            // Nothing to show: the view stays where it was.
            IsBlending = false;
            _blendSource = null;
            return;
        }
        if (!_hasOutput || _defaultBlend <= 0f)
        {
            IsBlending = false;
            _blendSource = null;
            return;
        }
        if (IsBlending || previous is null)
        {
            _blendSource = null;
            _blendFrom = OutputPose;
        }
        else
        {
            _blendSource = previous;
            _blendFrom = previous.State;
        }
        IsBlending = true;
        _blendElapsed = 0f;
        _blendDuration = _defaultBlend;
    }

    private void Write(in CameraPose pose)
    {
        OutputPose = pose;
        _hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (_camera is null || _camera.IsDestroyed) _camera = GetComponent<Camera>();
        if (_camera is not null) _camera.FieldOfView = pose.FieldOfView;
    }
}
