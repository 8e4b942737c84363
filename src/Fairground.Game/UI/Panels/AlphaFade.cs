using Fairground.Engine.UI;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// A fade of a group's alpha that its panel steps in its own update (ease out-quad), so the many panels over the
/// park fade without making a tween each time. Starting a new fade first finishes the running one at its end.
/// </summary>
public struct AlphaFade
{
    private CanvasGroup? _group;
    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;

    public bool Running { get; private set; }

    public void Start(CanvasGroup? group, float to, float duration)
    {
        Finish();
        if (group is null) return;
        _group = group;
        _from = group.Alpha;
        _to = to;
        _elapsed = 0f;
        _duration = duration;
        Running = true;
        if (duration <= 0f) Finish();
    }

    /// <summary>Advances the fade; false once it has ended.</summary>
    public bool Step(float deltaTime)
    {
        if (!Running) return false;
        _elapsed += deltaTime;
        if (_elapsed >= _duration)
        {
            Finish();
            return false;
        }
        var t = _elapsed / _duration;
        _group!.Alpha = _from + (_to - _from) * (1f - (1f - t) * (1f - t));
        return true;
    }

    /// <summary>Jumps the running fade to its end.</summary>
    public void Finish()
    {
        if (!Running) return;
        Running = false;
        if (_group is not null) _group.Alpha = _to;
        _group = null;
    }
}
