/*
 * Checks how a level's elements are found by key and how constructions unlock and add up to the
 * level's progress. Each test makes a bare Level in a headless host, adds elements under it and
 * lists them in preloadedLevelElements, which the registries read when their Initialize is called.
 * Most tests then drive a LevelCashRegisters or LevelConstructions directly; the last one runs the
 * level's own initialization sequence. Initializing a registry and initializing the elements are
 * separate calls, and tests that need an element's state make both.
 */
using Fairground.Engine.Hosting;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.World;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Constructions;

namespace Fairground.Game.Tests.World;

public class LevelRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private SceneManager Scenes => _host.Loop.Scenes;

    private Level MakeLevel(out GameObject root)
    {
        root = Scenes.CreateObject("Level");
        return root.AddComponent<Level>();
    }

    private T Element<T>(GameObject parent, string name, string? overrideKey = null, bool active = true) where T : LevelElement, new()
    {
        var go = Scenes.CreateObject(name, parent.Transform);
        // The active state is set before the component is added, so an inactive element never
        // spends a moment on an active object.
        go.SetActive(active);
        return go.AddComponent<T>(e =>
        {
            if (overrideKey is not null) e.overrideKey.Init(overrideKey, true);
        });
    }

    [Fact]
    public void Keys_come_from_the_override_or_the_object_name()
    {
        MakeLevel(out var root);
        var byName = Element<Construction>(root, "Stall");
        var byOverride = Element<Construction>(root, "Other", overrideKey: "Fixed");
        Assert.Equal("Stall", byName.Key);
        // Renaming the object after creation shows that the key is read from the name on demand
        // and not stored once.
        byName.GameObject.Name = "Renamed";
        Assert.Equal("Renamed", byName.Key);
        Assert.Equal("Fixed", byOverride.Key);
    }

    [Fact]
    public void Duplicate_keys_register_only_the_first_element()
    {
        var level = MakeLevel(out var root);
        var first = Element<CashRegister>(root, "Till");
        var second = Element<CashRegister>(root, "Till");
        level.preloadedLevelElements = [first, second];
        var registers = new LevelCashRegisters(level);
        registers.Initialize();
        // The list order decides: the second Till is left out of both the lookup and the cached
        // lists, and no exception is thrown.
        Assert.Same(first, registers.GetCashRegisterByKey("Till"));
        Assert.Single(registers.cachedCashRegisters);
        Assert.Single(registers.CachedLevelElements);
    }

    [Fact]
    public void The_first_active_register_of_the_keys_is_chosen()
    {
        var level = MakeLevel(out var root);
        var closed = Element<CashRegister>(root, "A", active: false);
        var open = Element<CashRegister>(root, "B");
        level.preloadedLevelElements = [closed, open];
        foreach (var element in level.preloadedLevelElements) element!.Initialize(level, null);
        var registers = new LevelCashRegisters(level);
        registers.Initialize();

        Assert.Same(open, registers.GetActiveCashRegisterFromKeys(["A", "B"]));
        // A key that exists but belongs to an inactive register counts the same as no keys or a
        // null list: the result is null.
        Assert.Null(registers.GetActiveCashRegisterFromKeys(["A"]));
        Assert.Null(registers.GetActiveCashRegisterFromKeys([]));
        Assert.Null(registers.GetActiveCashRegisterFromKeys(null));
        Assert.False(registers.IsCashRegisterActiveByKey("A"));
        Assert.True(registers.IsCashRegisterActiveByKey("B"));
        Assert.Equal([open], registers.GetAllActiveCashRegisters());
    }

    [Fact]
    public void Progress_counts_completed_constructions_and_stays_zero_without_any()
    {
        // With no constructions the share would be 0 divided by 0; progress must be 0 and the
        // level must not count as completed.
        var empty = MakeLevel(out _);
        var none = new LevelConstructions(empty);
        none.Initialize();
        none.RefreshConstructionProgress();
        Assert.Equal(0f, none.ConstructionProgress);
        Assert.False(none.IsConstructionsCompleted);

        var level = MakeLevel(out var root);
        var a = Element<Construction>(root, "A");
        var b = Element<Construction>(root, "B");
        level.preloadedLevelElements = [a, b];
        var constructions = new LevelConstructions(level);
        constructions.Initialize();
        var updates = new List<float>();
        // Subscribed before the elements are initialized, so the final comparison also shows that
        // initialization itself reports no progress.
        constructions.OnConstructionProgressUpdated.Add(updates.Add);
        foreach (var element in level.preloadedLevelElements) element!.Initialize(level, null);

        // Without a price, unlocking completes at once.
        a.Unlock();
        // One of two constructions is complete, hence 1 / 2 = 0.5; the second one brings it to 1.
        Assert.Equal(0.5f, constructions.ConstructionProgress);
        b.Unlock();
        Assert.True(constructions.IsConstructionsCompleted);
        Assert.Equal([0.5f, 1f], updates);
    }

    [Fact]
    public void Typed_construction_lookup_returns_nothing_for_another_type_or_key()
    {
        var level = MakeLevel(out var root);
        var stall = Element<Construction>(root, "Stall");
        level.preloadedLevelElements = [stall];
        var constructions = new LevelConstructions(level);
        constructions.Initialize();
        Assert.Same(stall, constructions.GetIConstructionByKey<Construction>("Stall"));
        // The key matches, but Stall is a plain Construction and not the subclass asked for, so
        // the typed lookup gives null instead of throwing.
        Assert.Null(constructions.GetIConstructionByKey<OtherConstruction>("Stall"));
        Assert.Null(constructions.GetIConstructionByKey<Construction>("Nope"));
        Assert.Equal(1, constructions.ConstructionCount);
    }

    [Fact]
    public void Connected_constructions_unlock_only_after_the_elements_hold_their_state()
    {
        var level = MakeLevel(out var root);
        var first = Element<Construction>(root, "First");
        var second = Element<Construction>(root, "Second");
        first.initialState = ConstructionState.Completed;
        first.connectedConstructions = [second];
        // The price keeps the second construction at Unlocked. Without one, unlocking would
        // complete it at once and the final check would see Completed.
        second.data = Fairground.Game.Data.Constructions.ConstructionData.Single(Fairground.Game.World.Resources.ResourceType.Money, 5);
        level.preloadedLevelElements = [first, second];
        var constructions = new LevelConstructions(level);
        constructions.Initialize();
        // Filling the registry must not unlock anything yet, although the first construction is
        // set to start as completed.
        Assert.Equal(ConstructionState.Locked, second.State);

        foreach (var element in level.preloadedLevelElements) element!.Initialize(level, null);
        // Called after all elements are initialized, because only then does the first one hold its
        // Completed state and the second one a state that can be unlocked.
        constructions.UnlockConnectedConstructions();
        Assert.Equal(ConstructionState.Unlocked, second.State);
    }

    [Fact]
    public void A_missing_preloaded_element_stops_the_level_with_an_error()
    {
        var level = MakeLevel(out var root);
        var stall = Element<Construction>(root, "Stall");
        // A valid element stands before the null, so the error comes from the gap and not from an
        // empty list.
        level.preloadedLevelElements = [stall, null];
        // Initialization is a sequence driven by the loop, so it needs steps to get as far as the
        // missing element; it must then end without marking the level as initialized.
        var sequence = _host.Loop.StartSequence(level.Initialize());
        _host.Step(3);
        Assert.False(sequence.IsRunning);
        Assert.False(level.InitializationCompleted);
        Assert.True(_host.LogCapture.Contains(LogLevel.Error, Level.MissingElementMessage));
    }

    /// <summary>
    /// Exists only as a type that no element in these tests has, for the lookup that must find
    /// nothing.
    /// </summary>
    private sealed class OtherConstruction : Construction
    {
    }
}
