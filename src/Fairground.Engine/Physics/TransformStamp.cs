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

    /// <summary>
    /// As <see cref="Compare"/>, writing the versions as they are now in the same walk while the chain is the one
    /// recorded: after a <see cref="TransformChange.Pose"/> or <see cref="TransformChange.None"/> the stamp is up to
    /// date. After a <see cref="TransformChange.Chain"/> the caller must <see cref="Record"/> it.
    /// </summary>
    public TransformChange CompareAndRefresh(Transform transform)
    {
        if (!_recorded) return TransformChange.Chain;
        var chain = _chain!;
        var versions = _versions!;
        var changed = TransformChange.None;
        var i = 0;
        for (var t = transform; t is not null; t = t.Parent, i++)
        {
            if (i >= _depth || chain[i] != t) return TransformChange.Chain;
            var version = t.Version;
            if (versions[i] == version) continue;
            versions[i] = version;
            changed = TransformChange.Pose;
        }
        return i == _depth ? changed : TransformChange.Chain;
    }

    public void Record(Transform transform)
    {
        var depth = Depth(transform);
        if (_chain is null || _chain.Length < depth) Grow(depth);
        var chain = _chain!;
        var i = 0;
        for (var t = transform; t is not null; t = t.Parent, i++)
        {
            chain[i] = t;
            _versions![i] = t.Version;
        }
        for (var j = depth; j < _depth; j++) chain[j] = null;
        _depth = depth;
        _recorded = true;
    }

    /// <summary>
    /// As <see cref="Record"/>, in one walk when the chain is the one recorded (the transform only moved): only the
    /// versions are written again. A changed chain is recorded in full.
    /// </summary>
    public void Refresh(Transform transform)
    {
        if (CompareAndRefresh(transform) == TransformChange.Chain) Record(transform);
    }

    /// <summary>
    /// Makes room for the chain of a transform before it is first recorded (an object built ahead of its use), with
    /// as much again for the deeper places it may be moved to (a pickup going from a pile into a hand).
    /// </summary>
    public void Reserve(Transform transform)
    {
        var depth = Depth(transform);
        if (_chain is null || _chain.Length < depth * 2) Grow(depth * 2);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform; t is not null; t = t.Parent) depth++;
        return depth;
    }

    private void Grow(int depth)
    {
        var size = Math.Max(depth, MinimumRoom);
        var chain = new Transform?[size];
        var versions = new int[size];
        if (_chain is not null)
        {
            Array.Copy(_chain, chain, _depth);
            Array.Copy(_versions!, versions, _depth);
        }
        _chain = chain;
        _versions = versions;
    }

    /// <summary>Links a stamp has room for at least: a few more than a body's own chain.</summary>
    private const int MinimumRoom = 12;

    /// <summary>Forgets the recorded chain (a collider or body leaving the world); the arrays stay for the next record.</summary>
    public void Reset()
    {
        if (_chain is not null) Array.Clear(_chain);
        _depth = 0;
        _recorded = false;
    }
}
