using System.Numerics;

namespace Fairground.Engine.Navigation;

/// <summary>
/// The walkable cells of a padded grid as bits, one bit string per line (per row, or per column for a second copy),
/// so that a search can scan a line 64 cells at a time: where along a line is the next blocked cell, the goal, or a
/// cell whose neighbour line opens up right there (a free side cell with a blocked one behind it, where a shortest
/// route may turn). The first and last line and the ends of every line are the grid's blocked border.
/// </summary>
internal sealed class WalkableLines
{
    private readonly ulong[] _bits;
    private readonly int _words;

    /// <param name="lines">Lines, border lines included.</param>
    /// <param name="length">Cells per line, border cells included.</param>
    public WalkableLines(int lines, int length)
    {
        _words = (length + 63) >> 6;
        _bits = new ulong[lines * _words];
    }

    public void Set(int line, int position, bool walkable)
    {
        ref var word = ref _bits[line * _words + (position >> 6)];
        var bit = 1UL << (position & 63);
        if (walkable) word |= bit;
        else word &= ~bit;
    }

    /// <summary>
    /// The first position after <paramref name="from"/> (towards higher positions) that is the goal or has a free
    /// side cell whose neighbour behind is blocked, or -1 when a blocked cell comes first.
    /// </summary>
    /// <param name="goal">The goal's position on this line, or -1 when it is not on it.</param>
    public int ScanUp(int line, int from, int goal)
    {
        var row = line * _words;
        var above = row + _words;
        var below = row - _words;
        var word = from >> 6;
        var bit = from & 63;
        var mask = bit == 63 ? 0UL : ~0UL << (bit + 1);
        for (; word < _words; word++, mask = ~0UL)
        {
            var up = _bits[above + word];
            var down = _bits[below + word];
            // The cell behind each position: one lower, carried over from the previous word.
            var upBehind = (up << 1) | (word > 0 ? _bits[above + word - 1] >> 63 : 0UL);
            var downBehind = (down << 1) | (word > 0 ? _bits[below + word - 1] >> 63 : 0UL);
            var blocked = ~_bits[row + word];
            var stops = (blocked | (up & ~upBehind) | (down & ~downBehind) | GoalBit(goal, word)) & mask;
            if (stops == 0) continue;
            var first = BitOperations.TrailingZeroCount(stops);
            return (blocked & (1UL << first)) != 0 ? -1 : (word << 6) + first;
        }
        return -1;
    }

    /// <summary>As <see cref="ScanUp"/>, towards lower positions.</summary>
    public int ScanDown(int line, int from, int goal)
    {
        var row = line * _words;
        var above = row + _words;
        var below = row - _words;
        var word = from >> 6;
        var bit = from & 63;
        var mask = (1UL << bit) - 1UL;
        for (; word >= 0; word--, mask = ~0UL)
        {
            var up = _bits[above + word];
            var down = _bits[below + word];
            // The cell behind each position: one higher, carried over from the next word.
            var upBehind = (up >> 1) | (word + 1 < _words ? _bits[above + word + 1] << 63 : 0UL);
            var downBehind = (down >> 1) | (word + 1 < _words ? _bits[below + word + 1] << 63 : 0UL);
            var blocked = ~_bits[row + word];
            var stops = (blocked | (up & ~upBehind) | (down & ~downBehind) | GoalBit(goal, word)) & mask;
            if (stops == 0) continue;
            var last = 63 - BitOperations.LeadingZeroCount(stops);
            return (blocked & (1UL << last)) != 0 ? -1 : (word << 6) + last;
        }
        return -1;
    }

    private static ulong GoalBit(int goal, int word) => goal >= 0 && goal >> 6 == word ? 1UL << (goal & 63) : 0UL;
}
