/*
 * Picks serving registers out of an area's array by order, at random or in rotation; each call
 * tests the registers afresh, and only the rotation keeps state between calls.
 */
using Fairground.Engine.Loop;

namespace Fairground.Game.World.Buildings;

/// <summary>The registers of an area; clients are spread over the active ones in turn.</summary>
public class CashRegisterArea : BuildingArea
{
    public CashRegister?[] cashRegisters = [];
    private int _nextCashRegister;

    public List<CashRegister> GetActiveCashRegisters()
    {
        var active = new List<CashRegister>();
        foreach (var register in cashRegisters)
        {
            // The pattern also fails on a null slot, so gaps in the array are skipped.
            if (register is { IsDestroyed: false, Active: true }) active.Add(register);
        }
        return active;
    }

    public CashRegister? GetActiveCashRegister()
    {
        foreach (var register in cashRegisters)
        {
            if (register is { IsDestroyed: false, Active: true }) return register;
        }
        return null;
    }

    public CashRegister? GetRandomActiveCashRegister(GameRandom random)
    {
        var active = GetActiveCashRegisters();
        return active.Count == 0 ? null : active[random.Range(0, active.Count)];
    }

    /// <summary>The next active register in rotation; the counter keeps going when the number of active ones changes.</summary>
    public CashRegister? GetNextActiveCashRegister()
    {
        var count = 0;
        foreach (var register in cashRegisters)
        {
            if (register is { IsDestroyed: false, Active: true }) count++;
        }
        // Leaves before the modulo, which would divide by zero, and without using up a turn.
        if (count == 0) return null;
        // With A and C active, B not, and the counter at 3, pick is 3 % 2 = 1: A lowers it to 0, B
        // is skipped, C is returned.
        var pick = _nextCashRegister % count;
        _nextCashRegister++;
        foreach (var register in cashRegisters)
        {
            if (register is not { IsDestroyed: false, Active: true }) continue;
            if (pick-- == 0) return register;
        }
        return null;
    }
}
