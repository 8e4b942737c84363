/*
 * Checks how a pawn's graphics component makes, swaps and drives its skin: the holder's height,
 * the centre of mass, the animator's values, booster objects and the choice of the start skin.
 * Spawn builds a pawn through PawnBuilder from a template that WithGraphics extends with a skin
 * holder and a graphics component. The tests then act on the pawn's actions, input or boosters and
 * step the world where a result needs time to show. The player cases set up a SaveManager before
 * the pawn.
 */
using System.Numerics;
using Fairground.Engine.Animation;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.Saves;

namespace Fairground.Game.Tests.Pawns;

public class PawnGraphicsTests : IDisposable
{
    private readonly PawnTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call makes a new data object and a new template, so the tests tell skins apart by key
    /// rather than by reference.
    /// </summary>
    private static PawnSkinData Skin(string key) => new()
    {
        key = key,
        template = PrimitiveSkin.CreateTemplate(key + "Skin", Color.White, Color.Gray, Color.Black),
    };

    /// <summary>A skin with a booster object for move-speed boosters.</summary>
    private static PawnSkinData WingedSkin(string key) => new()
    {
        key = key,
        template = new Template(key + "Skin", root =>
        {
            var wings = root.CreateChild("Wings");
            var skin = root.AddComponent<PawnSkin>(s => s.animator = root.AddComponent<Animator>());
            // Only MoveSpeed has an entry, so the wings answer to boosters of that type alone.
            skin.boosterObjects[PlayerUpgradeType.MoveSpeed] = new PawnSkinBoosterObjects { boosterObjects = [wings] };
        }),
    };

    /// <summary>
    /// Returns the step that adds the graphics to the pawn template's root. The holder is created
    /// first so that the callback can assign it; configure runs after that and may therefore
    /// override it as well as set anything else.
    /// </summary>
    private static Action<GameObject> WithGraphics<TGraphics>(Action<TGraphics>? configure = null) where TGraphics : PawnGraphics, new() => root =>
    {
        var holder = root.CreateChild("SkinHolder");
        root.AddComponent<TGraphics>(g =>
        {
            g.skinHolder = holder.Transform;
            configure?.Invoke(g);
        });
    };

    /// <summary>
    /// Builds a pawn of the wanted class and type at the given pose, with skin as the skin in its
    /// data. The yaw is given in degrees and turned into radians for the quaternion, so 90 becomes
    /// about 1.571.
    /// </summary>
    private TPawn Spawn<TPawn>(PawnSkinData? skin, Action<GameObject> extra, Vector3 position = default, float yaw = 0f, PawnType type = PawnType.Client)
        where TPawn : Pawn, new()
    {
        var data = PawnTestWorld.PawnDataOf(type, PawnTestWorld.PawnTemplate<TPawn>("Pawn", extra));
        data.skinData = skin;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return (TPawn)PawnBuilder.Build(_world.Loop, new PawnBuildData(data).SetPosition(position).SetRotation(rotation))!;
    }

    [Fact]
    public void The_skin_is_made_under_the_holder_half_a_unit_above_the_ground()
    {
        var pawn = Spawn<Npc>(Skin("Blue"), WithGraphics<PawnGraphics>());
        var graphics = pawn.Graphics!;
        var skin = graphics.SkinInstance!;
        Assert.Same(graphics.skinHolder, skin.Transform.Parent);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), graphics.skinHolder!.LocalPosition);
        Assert.Equal("Blue", graphics.currentSkinData!.key);
        // With a skin present, both lookups answer with the skin's own transforms; without one
        // they fall back to the holder.
        Assert.Same(skin.centerPoint, graphics.GetCenterTransform());
        Assert.Same(skin.stackHolder, graphics.GetStackTransform());
        Assert.False(graphics.SkinHasRagdoll());
    }

    [Fact]
    public void The_centre_of_mass_is_the_skin_centre_in_the_body_own_space()
    {
        // Placed and turned away from the origin so that body space and world space differ; a
        // centre stored in world coordinates would fail the first check.
        var pawn = Spawn<Npc>(Skin("Blue"), WithGraphics<PawnGraphics>(), position: new Vector3(5f, 1f, 3f), yaw: 90f);
        var body = pawn.GetComponent<Rigidbody>()!;
        var center = pawn.Graphics!.GetCenterTransform();

        // Holder at -0.5 under the pawn, centre 0.55 above the skin's pivot.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.05f, 0f), body.CenterOfMass) < 1e-4f, body.CenterOfMass.ToString());
        // A turn about Y leaves an offset along Y as it is, so the world centre lies at about (5,
        // 1.05, 3).
        Assert.True(Vector3.Distance(center.Position, body.WorldCenterOfMass) < 1e-4f, body.WorldCenterOfMass.ToString());
    }

    [Fact]
    public void The_animator_shows_the_action_the_speed_and_sitting()
    {
        var pawn = Spawn<Npc>(Skin("Blue"), WithGraphics<PawnGraphics>());
        var animator = pawn.Graphics!.SkinInstance!.animator!;
        pawn.Actions!.ExecuteAction(PawnAction.Carrying, 0f, 1, 0f);
        pawn.Graphics.ToggleAnimatorSitting(true);
        // The action and the sitting flag are read from the animator only after a step, which
        // gives the graphics an update in which to pass them on.
        _world.Step();
        Assert.Equal(1, animator.GetInteger("ActionType"));
        Assert.True(animator.GetBool("Sitting"));
        Assert.Equal(1f, animator.GetFloat("AnimSpeed"));
        Assert.Equal(0f, animator.GetFloat("SpeedZ"));
    }

    [Fact]
    public void A_walking_pawn_built_from_the_usual_template_shows_its_speed_and_floats_its_skin()
    {
        // The box is 1 high and centred at -0.5, so its top lies at Y 0 and the pawn, placed at
        // 1.2, starts at its float height.
        var ground = _world.Scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 60f));
        var settings = Fairground.Game.Pawns.Physics.PawnPhysicsSettings.Npc();
        settings.floatHeight = 1.2f;
        var data = new PawnData
        {
            type = PawnType.Client,
            template = PawnTemplates.Npc<Npc>("Walker", settings, PawnTestWorld.PawnLayer),
            skinData = Skin("Blue"),
        };
        var pawn = (Npc)PawnBuilder.Build(_world.Loop, new PawnBuildData(data).SetPosition(new Vector3(0f, 1.2f, 0f)).SetRotation(Quaternion.Identity))!;
        Assert.NotNull(pawn.Physics);
        // The holder hangs at 0.5 - 1.2 = -0.7 below the floating pawn, which keeps the skin half
        // a unit above the ground.
        Assert.Equal(-0.7f, pawn.Graphics!.skinHolder!.LocalPosition.Y, 4);
        // Standing a while first: the skin, told it stands, waits for the pawn to set off.
        _world.StepSeconds(0.5f);

        // The direction stays set for the rest of the test; the magnitude alone stops the pawn and
        // sets it off again.
        pawn.Input!.SetMoveDirection(Vector3.UnitZ);
        pawn.Input.SetMagnitude(1f);
        _world.StepSeconds(0.6f);
        var animator = pawn.Graphics.SkinInstance!.animator!;
        Assert.True(pawn.Physics!.GetCurrentSpeed() > 1f);
        // Compared with the speed the physics reports at this moment, not with a fixed number, so
        // the check does not depend on how far the pawn has accelerated.
        Assert.Equal(pawn.Physics.GetCurrentSpeed(), animator.GetFloat("SpeedZ"), 4);
        Assert.True(pawn.Transform.Position.Z > 0.5f);

        // Stopped, it shows the standing speed again; set off once more, the walking one.
        pawn.Input.SetMagnitude(0f);
        // Long enough for the pawn to come to a full stop, since the speed is then compared with
        // exactly 0.
        _world.StepSeconds(1.5f);
        Assert.Equal(0f, pawn.Physics.GetCurrentSpeed());
        Assert.Equal(0f, animator.GetFloat("SpeedZ"));
        pawn.Input.SetMagnitude(1f);
        _world.StepSeconds(0.3f);
        Assert.True(pawn.Physics.GetCurrentSpeed() > 0f);
        Assert.Equal(pawn.Physics.GetCurrentSpeed(), animator.GetFloat("SpeedZ"), 4);
    }

    [Fact]
    public void A_new_skin_replaces_the_old_one_and_takes_the_current_action()
    {
        var pawn = Spawn<Npc>(Skin("Blue"), WithGraphics<PawnGraphics>());
        var graphics = pawn.Graphics!;
        var old = graphics.SkinInstance!;
        // Started while the old skin is worn, so the red skin can show ActionType 1 only if the
        // running action is handed on to it.
        pawn.Actions!.ExecuteAction(PawnAction.Carrying, 0f, 1, 0f);
        // Both handlers write to one list, so the assertion also fixes the order: the new skin is
        // announced first, then the ragdoll is switched off. They are attached after the spawn, so
        // the first skin leaves no entry.
        var seen = new List<string>();
        pawn.Events!.OnNewSkinCreated.Add(s => seen.Add("skin:" + s.SkinData!.key));
        pawn.Events.ToggleRagdoll.Add(on => seen.Add("ragdoll:" + on));

        var red = graphics.CreateSkin(Skin("Red"))!;
        _world.Step();
        Assert.True(old.IsDestroyed);
        Assert.Same(red, graphics.SkinInstance);
        Assert.Equal(["skin:Red", "ragdoll:False"], seen);
        Assert.Equal(1, red.animator!.GetInteger("ActionType"));
        Assert.Single(graphics.skinHolder!.Children);
    }

    [Fact]
    public void Booster_objects_follow_the_running_boosters_also_on_a_new_skin()
    {
        var pawn = Spawn<Npc>(WingedSkin("Winged"), WithGraphics<PawnGraphics>());
        var wings = pawn.Graphics!.SkinInstance!.Transform.Find("Wings")!.GameObject;
        // No booster runs yet, so the skin has to come up with its wings switched off.
        Assert.False(wings.ActiveSelf);

        pawn.AddBoosterUpgrade(new BoosterUpgradeData { duration = 1, upgrade = new PlayerUpgradeStage { upgradeType = PlayerUpgradeType.MoveSpeed } });
        Assert.True(wings.ActiveSelf);

        // Made while the booster is already running, so the new skin cannot rely on the booster's
        // start; the boosters in force have to be applied to it on creation.
        var next = pawn.Graphics.CreateSkin(WingedSkin("Again"))!;
        Assert.True(next.Transform.Find("Wings")!.GameObject.ActiveSelf);

        // The booster lasts 1 second, so 1.05 seconds takes it just past its end, and the wings
        // must go off on the skin worn now, not on the one worn when it began.
        _world.StepSeconds(1.05f);
        Assert.False(next.Transform.Find("Wings")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_forced_start_skin_wins_over_the_data_skin()
    {
        var forced = Skin("Forced");
        // The true switches the optional value on; the player cases pass false there to have a
        // forced skin that is present but ignored.
        var pawn = Spawn<Npc>(Skin("Default"), WithGraphics<PawnGraphics>(g => g.forceSkinOnStart = new Optional<PawnSkinData?>(forced, true)));
        Assert.Equal("Forced", pawn.Graphics!.currentSkinData!.key);
    }

    [Fact]
    public void Without_a_skin_template_the_skin_calls_do_nothing()
    {
        // The data has a key but no template, so there is nothing to make a skin from. The calls
        // that follow must get by without an instance and must not throw.
        var pawn = Spawn<Npc>(new PawnSkinData { key = "Broken" }, WithGraphics<PawnGraphics>());
        var graphics = pawn.Graphics!;
        Assert.Null(graphics.SkinInstance);
        Assert.Same(graphics.skinHolder, graphics.GetCenterTransform());
        Assert.Same(graphics.skinHolder, graphics.GetStackTransform());
        graphics.ToggleAnimatorSitting(true);
        pawn.Actions!.ExecuteAction(PawnAction.Carrying, 0f, 1, 0f);
        _world.Step();
        // The missing template is reported in the log, with the skin's key and the pawn's name,
        // instead of stopping the spawn.
        Assert.Contains(_world.Host.LogCapture.Entries, e => e.Message == "Skin Broken of Pawn has no template");
    }

    /// <summary>
    /// Saved is in the collection and wins over the skin in the pawn's data; Unknown is not, so the
    /// data skin Default is used. A forced skin wins in both cases. The last column moves the
    /// collection from the graphics component to the game configuration, with the same results
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("Saved", false, "Saved", false)]
    [InlineData("Saved", true, "Forced", false)]
    [InlineData("Unknown", false, "Default", false)]
    [InlineData("Unknown", true, "Forced", false)]
    [InlineData("Saved", false, "Saved", true)] // looked up in the game configuration's collection
    [InlineData("Unknown", false, "Default", true)]
    public void The_player_starts_in_the_saved_skin_when_it_still_exists(string savedKey, bool force, string expected, bool fromConfig)
    {
        // The saved key is stored before the pawn is spawned, because the start skin is already
        // checked right after Spawn, with no step between.
        var saves = _world.Scenes.CreateObject("Saves").AddComponent<SaveManager>();
        saves.Initialize();
        saves.Player!.Skins.SetCurrent(savedKey);
        var collection = new PawnSkinCollectionData { skins = [Skin("Default"), Skin("Saved")] };
        // Each row gives the collection in one place only, so a configuration row cannot pass by
        // reading the component's field.
        if (fromConfig) _world.Config.pawnSkinCollection = collection;

        var player = Spawn<Player>(Skin("Default"), WithGraphics<PlayerGraphics>(g =>
        {
            if (!fromConfig) g.pawnSkinCollection = collection;
            g.forceSkinOnStart = new Optional<PawnSkinData?>(Skin("Forced"), force);
        }), type: PawnType.Player);
        Assert.Equal(expected, player.Graphics!.currentSkinData!.key);
    }

    [Fact]
    public void Choosing_a_skin_with_save_stores_its_key()
    {
        var saves = _world.Scenes.CreateObject("Saves").AddComponent<SaveManager>();
        saves.Initialize();
        var player = Spawn<Player>(Skin("Default"), WithGraphics<PlayerGraphics>(), type: PawnType.Player);
        // Worn without saving first, so the stored key can be checked before the second call, with
        // save set, changes it.
        player.SetSkin(Skin("Shop"), save: false);
        Assert.NotEqual("Shop", saves.Player!.Skins.CurrentSkinKey);
        player.SetSkin(Skin("Bought"), save: true);
        Assert.Equal("Bought", saves.Player.Skins.CurrentSkinKey);
        Assert.Equal("Bought", player.Graphics!.currentSkinData!.key);
    }
}
