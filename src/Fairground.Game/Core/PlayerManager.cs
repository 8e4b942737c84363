using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;

namespace Fairground.Game.Core;

/// <summary>
/// Creates the player character and forwards joystick input to it. Until the pawn work lands, the player is a
/// simple body and steering does nothing.
/// </summary>
public sealed class PlayerManager : Component
{
    private static PlayerManager? _instance;

    public static PlayerManager? I => SingleInstance.Live(_instance);

    /// <summary>Whether a player character should be made (stands in for the player's pawn data).</summary>
    public bool debugPlayerData = true;

    public Player? PlayerInstance { get; set; }

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);

    public Player? CreatePlayer(Vector3 position, Quaternion rotation)
    {
        if (PlayerInstance is not null && !PlayerInstance.IsDestroyed) Destroy(PlayerInstance.GameObject);
        PlayerInstance = null;
        if (!debugPlayerData) return null;
        var body = CreateObject("Player");
        body.Transform.SetPositionAndRotation(position, rotation);
        var look = body.CreateChild("Body");
        look.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Capsule;
            r.Material = new Material(new Color(0.2f, 0.55f, 0.95f));
        });
        look.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        PlayerInstance = body.AddComponent<Player>();
        return PlayerInstance;
    }

    public void TryPlayerMoveJoystick(Vector3 direction)
    {
        if (PlayerInstance is null) return;
    }

    public void PlayerJoystickReleased()
    {
        if (PlayerInstance is null) return;
    }
}
