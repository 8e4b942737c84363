namespace Fairground.Engine.Tests.Support;

/// <summary>An ordered record of what probes saw; tests compare it with the order they expect.</summary>
public sealed class Trace
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    /// <summary>The lines recorded so far, and a clean slate for the next ones.</summary>
    public string[] Take()
    {
        var lines = _lines.ToArray();
        _lines.Clear();
        return lines;
    }

    public int CountOf(string line) => _lines.Count(l => l == line);
}
