using Fairground.Engine.Scenes;

namespace Fairground.Engine.Physics;

/// <summary>
/// Remembers a transform's parent chain and each link's version, to tell later whether its world pose may have
/// changed (some link moved) or its chain itself changed (it was moved under another parent).
/// </summary>
internal struct TransformStamp
{
    private Transform?[]? _chain;
    private int[]? _versions;
    private int _depth;
    private bool _recorded;

    /// <summary>False until the first <see cref="Record"/> (and again after <see cref="Reset"/>).</summary>
    public readonly bool IsRecorded => _recorded;

    public readonly TransformChange Compare(Transform transform)
    {
        if (!_recorded) return TransformChange.Chain;
        var changed = TransformChange.None;
        var i = 0;
        for (var t = transform; t is not null; t = t.Parent, i++)
        {
            if (i >= _depth || _chain![i] != t) return TransformChange.Chain;
            if (_versions![i] != t.Version) changed = TransformChange.Pose;
        }
        return i == _depth ? changed : TransformChange.Chain;
    }

    public void Record(Transform transform)
    {
        var depth = 0;
        for (var t = transform; t is not null; t = t.Parent) depth++;
        if (_chain is null || _chain.Length < depth)
        {
            _chain = new Transform?[Math.Max(depth, 4)];
            _versions = new int[_chain.Length];
        }
        var i = 0;
        for (var t = transform; t is not null; t = t.Parent, i++)
        {
            _chain[i] = t;
            _versions![i] = t.Version;
        }
        for (var j = depth; j < _depth; j++) _chain[j] = null;
        _depth = depth;
        _recorded = true;
    }

    /// <summary>Forgets the recorded chain (a collider or body leaving the world); the arrays stay for the next record.</summary>
    public void Reset()
    {
        if (_chain is not null) Array.Clear(_chain);
        _depth = 0;
        _recorded = false;
    }
}
