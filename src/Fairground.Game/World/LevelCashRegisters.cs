/*
 * Keeps the level's cash registers in a second list beside the inherited element registry, so that
 * searches walk registers alone. The inherited Initialize empties both lists, then passes the
 * level's preloaded elements through Add, which fills this one too. Lookups go through it in
 * registration order and read Active at the moment of the call, so nothing needs refreshing when a
 * register's Active changes.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Extensions;
using Fairground.Game.World.Buildings;

namespace Fairground.Game.World;

/// <summary>The level's cash registers by key.</summary>
public sealed class LevelCashRegisters : LevelElements
{
    public readonly List<CashRegister> cachedCashRegisters = new();

    public LevelCashRegisters(Level level) : base(level)
    {
    }

    public override bool Add(LevelElement levelElement, bool addIfHasDuplicate)
    {
        // The inherited registry holds elements of every kind, so without addIfHasDuplicate a
        // register is also refused when some other kind of element already has its key.
        if (!base.Add(levelElement, addIfHasDuplicate)) return false;
        if (levelElement is CashRegister register) cachedCashRegisters.Add(register);
        return true;
    }

    public override bool Remove(LevelElement levelElement)
    {
        base.Remove(levelElement);
        if (levelElement is CashRegister register) cachedCashRegisters.Remove(register);
        return true;
    }

    public override void RemoveAll()
    {
        base.RemoveAll();
        cachedCashRegisters.Clear();
    }

    public CashRegister? GetCashRegisterByKey(string key)
    {
        foreach (var register in cachedCashRegisters)
        {
            if (string.Equals(register.Key, key, StringComparison.Ordinal)) return register;
        }
        return null;
    }

    public bool IsCashRegisterActiveByKey(string key)
    {
        foreach (var register in cachedCashRegisters)
        {
            if (string.Equals(register.Key, key, StringComparison.Ordinal) && register.Active) return true;
        }
        return false;
    }

    /// <summary>
    /// The order of the keys decides, not the order of registration: for keys "b", "a" with both
    /// registers active, "b" is returned even if "a" was registered first. A key whose register is
    /// inactive is passed over.
    /// </summary>
    public CashRegister? GetActiveCashRegisterFromKeys(string[]? keys)
    {
        if (keys is null || keys.Length == 0) return null;
        foreach (var key in keys)
        {
            foreach (var register in cachedCashRegisters)
            {
                if (string.Equals(register.Key, key, StringComparison.Ordinal) && register.Active) return register;
            }
        }
        return null;
    }

    public List<CashRegister> GetAllActiveCashRegisters()
    {
        var active = new List<CashRegister>();
        foreach (var register in cachedCashRegisters)
        {
            if (register.Active) active.Add(register);
        }
        return active;
    }

    public CashRegister? GetRandomActiveCashRegister(GameRandom random) => GetAllActiveCashRegisters().GetRandomOrDefault(random);
}
