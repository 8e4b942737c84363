namespace Fairground.Engine.Animation;

/// <summary>Where one layer of one animator is: its state and normalised time, and a running transition.</summary>
internal sealed class LayerPlayback
{
    /// <summary>The current state (the source while a transition runs), or -1 for a layer without states.</summary>
    public int State = -1;

    /// <summary>Normalised time of the current state; loops count on past 1.</summary>
    public double Time;

    /// <summary>The state was just entered: an event exactly at its start time is still to fire.</summary>
    public bool Fresh;

    /// <summary>The destination of the running transition, or -1.</summary>
    public int Next = -1;

    public double NextTime;

    public bool NextFresh;

    /// <summary>Seconds the running transition has played, and how long it lasts.</summary>
    public float Elapsed;

    public float Duration;

    public float Weight;

    /// <summary>Bumped on every change of state, so that event dispatch notices a receiver that moved the layer.</summary>
    public int Version;

    public void Enter(int state, float normalizedTime)
    {
        State = state;
        Time = normalizedTime;
        Fresh = true;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
        Version++;
    }

    public void BeginTransition(int destination, float duration, float offset)
    {
        Next = destination;
        NextTime = offset;
        NextFresh = true;
        Elapsed = 0f;
        Duration = duration;
        Version++;
    }

    public void CompleteTransition()
    {
        State = Next;
        Time = NextTime;
        Fresh = NextFresh;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
        Version++;
    }
}
