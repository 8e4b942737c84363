using Fairground.Engine.Input;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Platform;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Loop;

/// <summary>
/// One running game: its time, scenes, sequences, tweens, input, randomness, log and platform services, and
/// the frame in its fixed order:
/// input and delta, fixed steps (fixed updates, physics, physics waits), starts and updates, sequences,
/// tweens, late updates and end-of-frame waits, destruction and scene loads.
/// </summary>
public sealed class GameLoop
{
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private double _fixedAccumulator;

    public GameLoop(PlatformServices platform, int seed = 0)
    {
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Log = platform.Log;
        Time = new Time();
        Random = new GameRandom(seed);
        Input = new InputState();
        Sequences = new SequenceRunner(Time, Log);
        Tweens = new TweenManager(Log);
        Scenes = new SceneManager(this);
        Rendering = new RenderRegistry();
        // The first fixed system: it steps right after the fixed updates and sends its trigger messages at the end of
        // its step, before the sequences waiting for the physics step resume.
        Physics = new PhysicsWorld(this);
        AddFixedSystem(Physics);
        Navigation = new NavigationSystem(this);
    }

    public PlatformServices Platform { get; }
    public Log Log { get; }
    public Time Time { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public SequenceRunner Sequences { get; }
    public TweenManager Tweens { get; }
    public SceneManager Scenes { get; }
    public RenderRegistry Rendering { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Route requests, answered on later frames within a budget, and the obstacles on the level's graph.</summary>
    public NavigationSystem Navigation { get; }

    /// <summary>The most physics steps one frame may run.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Set while a frame is being run.</summary>
    public bool InFrame { get; private set; }

    public void AddFixedSystem(IFixedStepSystem system)
    {
        if (!_fixedSystems.Contains(system)) _fixedSystems.Add(system);
    }

    public bool RemoveFixedSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    /// <summary>Starts a sequence that no component owns (hosts and tests).</summary>
    public Sequence StartSequence(IEnumerator<Wait> steps) => Sequences.Start(null, steps);

    /// <summary>Runs one frame whose real length is <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        if (InFrame) throw new InvalidOperationException("a frame is already running");
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        InFrame = true;
        try
        {
            // 1. delta into time (the host wrote the input already).
            Time.FrameCount++;
            Time.UnscaledDeltaTime = unscaledDelta;
            Time.UnscaledTimeAsDouble += unscaledDelta;
            var scaled = Math.Min(unscaledDelta * Time.TimeScale, Time.MaximumDeltaTime);
            Time.FrameDeltaTime = scaled;
            var frameStart = Time.TimeAsDouble;

            // 2. physics steps.
            Scenes.StartPending();
            _fixedAccumulator += scaled;
            var fixedDelta = Time.FixedDeltaTime;
            var steps = 0;
            while (_fixedAccumulator + 1e-9 >= fixedDelta && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= fixedDelta;
                steps++;
                Time.FixedStepCount++;
                Time.FixedTimeAsDouble += fixedDelta;
                Time.InFixedStep = true;
                Time.TimeAsDouble = Time.FixedTimeAsDouble;
                try
                {
                    Scenes.RunPhase(FramePhase.Fixed);
                    for (var i = 0; i < _fixedSystems.Count; i++) _fixedSystems[i].Step(fixedDelta);
                    Sequences.ResumePhysicsWaits();
                }
                finally
                {
                    Time.InFixedStep = false;
                }
            }
            if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > fixedDelta)
            {
                // Too far behind: drop the backlog, and move fixed time on with it so that the next steps do
                // not run at times earlier than this frame.
                Time.FixedTimeAsDouble += _fixedAccumulator;
                _fixedAccumulator = 0;
            }
            Time.TimeAsDouble = frameStart + scaled;

            // 3. starts, route answers and updates: answers to earlier frames' requests arrive before the updates
            // that act on them.
            Scenes.StartPending();
            Navigation.ProcessFrame();
            Scenes.RunPhase(FramePhase.Update);

            // 4. sequences.
            Sequences.ResumeFrameWaits();

            // 5. tweens and delayed calls.
            Tweens.Update(scaled, unscaledDelta);

            // 6. late updates, then the end-of-frame hooks.
            Scenes.RunPhase(FramePhase.Late);
            Sequences.ResumeEndOfFrameWaits();

            // 7. destruction and scene loads.
            Scenes.ProcessDestroyQueue();
            Sequences.Compact();
            Scenes.ProcessRequestedLoad();
        }
        finally
        {
            InFrame = false;
        }
    }
}
