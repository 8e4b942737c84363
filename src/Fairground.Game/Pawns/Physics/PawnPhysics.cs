using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.Pawns.Vehicles;
using Fairground.Game.Saves;

namespace Fairground.Game.Pawns.Physics;

/// <summary>
/// Moves a pawn. The body floats its float height above the ground on a damped spring measured by a ray straight
/// down each physics step. Walking never sets the velocity: a goal velocity follows the stick at a limited
/// acceleration and the force that would reach it within one step is applied, capped. Every frame the pawn turns
/// towards where it walks. In <see cref="PawnPhysicsType.Kinematic"/> mode the same goal velocity moves a kinematic
/// body by position, held up by a softer spring.
/// <para>
/// Seated: a ride seat, a vehicle or the skin preview makes the body kinematic from outside
/// (<see cref="ToggleRigidbodyKinematic"/>, vehicle entry). The pawn remembers that in <see cref="Seated"/> rather
/// than reading the body's flag, because a pawn in kinematic mode has a kinematic body all the time: seated, neither
/// mode moves the pawn by itself or turns it with the stick. Leaving the seat gives the body back the flag its mode
/// wants, so a kinematic-mode pawn stays kinematic and a default-mode pawn becomes dynamic again.
/// </para>
/// <para>
/// The body is authored on the template: mass 1, rotation frozen, and no engine gravity (the settings' extra
/// gravity is all the pull the pawn feels, so the spring's sag is gravity ÷ stiffness).
/// </para>
/// </summary>
public class PawnPhysics : PawnComponent
{
    /// <summary>Vectors shorter than this count as no direction.</summary>
    private const float MinVectorLength = 0.00001f;

    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>How far (squared, flat) a pawn may drift and still float on the ground height it found last.</summary>
    private const float GroundReuseDistanceSqr = 1e-4f;

    /// <summary>The pawn's down is this close to straight down (an upright pawn).</summary>
    private const float StraightDown = 0.9999f;

    private bool _lookValid;
    private Vector3 _lookAt;
    private Vector3 _lookFrom;
    private float _lookAngle;
    private bool _facingValid;
    private float _facingAngle;
    private Quaternion _facingRotation;

    // The turn to the heading turned to last: a pawn turning towards one heading over several frames makes it once.
    private bool _turnTargetKnown;
    private float _turnTargetAngle;
    private Quaternion _turnTarget;

    // The heading the stick pointed to, for the stick direction and rotation it was worked out at: between two
    // physics steps a walker has neither moved nor turned, and asks again.
    private bool _steerKnown;
    private Vector3 _steerLocal;
    private Quaternion _steerRotation;
    private float _steerHeading;

    private bool _groundKnown;
    private float _groundX;
    private float _groundZ;
    private float _groundY;
    private long _groundVersion;
    private int _groundMask;
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Below this speed (squared, units/s) a pawn with nowhere to go counts as standing still.</summary>
    private const float RestSpeedSqr = 1e-4f;

    /// <summary>Physics steps a pawn stands still on plain ground before its body goes to sleep.</summary>
    private const int StepsBeforeRest = 10;

    private int _stillSteps;
    private long _restVersion;

    public PawnPhysicsType physicsType;

    /// <summary>Authored on the pawn template; a skin may replace it.</summary>
    public PawnPhysicsSettings settings = new();

    public Rigidbody? rigidbody;
    public CapsuleCollider? collider;

    // The transform the pawn keeps turning to, if any (a plain field: every frame's update reads it).
    private Transform? _lockOnTarget;
    private Vector3 _targetVelocity;
    private Vector3 _goalVelocity;
    private Vector3 _targetKinematicVelocity;
    private Vector3 _transformVelocity;
    private Vector3 _previousFramePosition;
    // The transform's version when its position was last looked at for the movement above.
    private int _lookedVersion;
    private float _targetMoveSpeed;
    private float _targetMoveAcceleration;
    private FixedJoint? _ragdollFixedJoint;
    private PawnPhysicsSettings? _initialPhysicsSettings;
    private bool _seated;

    // The pawn's own transform and steering, kept from the set-up: the frame and step code reads them for every pawn.
    private Transform? _transform;
    private PawnInput? _input;

    private Transform Own => _transform ??= Transform;

    public PawnPhysicsSettings Settings => settings;

    public PawnPhysicsType PhysicsType => physicsType;

    /// <summary>The capsule's full height; spawners use it to place pawns.</summary>
    public float ColliderHeight => collider?.Height ?? 0f;

    /// <summary>Units per second after upgrades and boosters.</summary>
    public float TargetMoveSpeed => _targetMoveSpeed;

    /// <summary>The smoothed world velocity the pawn aims for.</summary>
    public Vector3 GoalVelocity => _goalVelocity;

    /// <summary>The object's movement between the last two frames in which it moved (per frame, not per second).</summary>
    public Vector3 TransformVelocity => _transformVelocity;

    /// <summary>Made kinematic from outside: on a ride seat, in a vehicle, as a preview.</summary>
    public bool Seated => _seated;

    public bool HasRagdollJoint => _ragdollFixedJoint is { IsDestroyed: false };

    public Transform? LockTarget => _lockOnTarget;

    /// <summary>The speed the pawn is going at: the length of the goal velocity. The skin's walk animation shows it.</summary>
    public float GetCurrentSpeed() => _goalVelocity.Length();

    protected override void OnSetup()
    {
        _transform = Transform;
        _input = Pawn.Input;
        rigidbody ??= Pawn.GetComponent<Rigidbody>();
        collider ??= Pawn.GetComponent<CapsuleCollider>();
        if (rigidbody is null) Log.Error("Pawn " + Pawn.Name + " has no rigidbody for its physics");

        // A template without settings starts on the game's default record.
        _initialPhysicsSettings = settings;
        SetPhysicsSettings(settings ?? DefaultSettings());

        var events = Pawn.Events;
        if (events is not null)
        {
            events.ToggleRagdoll.Add(OnToggleRagdoll);
            events.OnNewSkinCreated.Add(OnNewSkinCreated);
            events.OnBoosterActivated.Add(OnBoosterChanged);
            events.OnBoosterCompleted.Add(OnBoosterChanged);
            events.OnEnterVehicle.Add(OnEnterVehicle);
            events.OnExitVehicle.Add(OnExitVehicle);
        }

        _previousFramePosition = Own.Position;
        _lookedVersion = Own.Version;
        if (rigidbody is not null) rigidbody.AutomaticInertia = false;
    }

    protected override void OnDestroy()
    {
        if (!IsSetUp) return;
        var events = Pawn.Events;
        if (events is null || events.IsDestroyed) return;
        events.ToggleRagdoll.Remove(OnToggleRagdoll);
        events.OnNewSkinCreated.Remove(OnNewSkinCreated);
        events.OnBoosterActivated.Remove(OnBoosterChanged);
        events.OnBoosterCompleted.Remove(OnBoosterChanged);
        events.OnEnterVehicle.Remove(OnEnterVehicle);
        events.OnExitVehicle.Remove(OnExitVehicle);
    }

    /// <summary>
    /// A pawn back from its spawner's pool stands still where it was put: no speed, no seat, no turn target, and the
    /// ground under it found afresh.
    /// </summary>
    protected internal override void OnPawnReused()
    {
        _seated = false;
        _goalVelocity = Vector3.Zero;
        _targetVelocity = Vector3.Zero;
        _targetKinematicVelocity = Vector3.Zero;
        _transformVelocity = Vector3.Zero;
        _previousFramePosition = Own.Position;
        _lookedVersion = Own.Version;
        _lockOnTarget = null;
        _lookValid = false;
        _facingValid = false;
        _groundKnown = false;
        _stillSteps = 0;
        // The settings in force (the template's, or its skin's) start their mode again.
        SetPhysicsSettings(settings);
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Applies a settings record: its acceleration, its start mode (always re-applied) and the move speed.</summary>
    public void SetPhysicsSettings(PawnPhysicsSettings newSettings)
    {
        ArgumentNullException.ThrowIfNull(newSettings);
        settings = newSettings;
        _targetMoveAcceleration = newSettings.acceleration;
        SetPhysicsType(newSettings.startPhysicsType, true);
        UpdateTargetMoveSpeed();
    }

    /// <summary>Switches the mode; the body is kinematic in kinematic mode, and also while the pawn is seated.</summary>
    public void SetPhysicsType(PawnPhysicsType type, bool forceSet)
    {
        if (type == physicsType && !forceSet) return;
        physicsType = type;
        ApplyKinematicFlag();
    }

    /// <summary>
    /// The base speed, plus the pawn's move-speed upgrade, times a running move-speed booster. Called when settings
    /// are applied, when a booster starts or ends, and after an upgrade purchase.
    /// </summary>
    public void UpdateTargetMoveSpeed()
    {
        var pawn = IsSetUp ? Pawn : null;
        PlayerUpgradeStage? upgrade = null;
        // The player's bought stage (index 0 is the first purchase) adds from the level save's index.
        if (pawn is { IsPlayer: true }) upgrade = AssetManager.I?.Config.playerUpgradeData.GetBoughtUpgrade(PlayerUpgradeType.MoveSpeed, PlayerMoveSpeedUpgradeIndex());
        // A worker's stage comes from the level's worker upgrade station.
        if (pawn is Worker worker) upgrade = worker.GetWorkerUpgrade(PlayerUpgradeType.MoveSpeed);

        var booster = pawn?.GetBoosterByType(PlayerUpgradeType.MoveSpeed);
        float? boosterValue = booster is { Active: true } ? booster.data.upgrade.value : null;
        _targetMoveSpeed = ComputeMoveSpeed(settings.moveSpeed, upgrade?.value, boosterValue);
    }

    /// <summary>An upgrade adds to the base speed; a booster multiplies the result.</summary>
    public static float ComputeMoveSpeed(float baseSpeed, float? upgradeValue, float? boosterMultiplier)
    {
        var speed = baseSpeed;
        if (upgradeValue.HasValue) speed += upgradeValue.Value;
        if (boosterMultiplier.HasValue) speed *= boosterMultiplier.Value;
        return speed;
    }

    /// <summary>
    /// Seats the pawn (true: the body becomes kinematic and the pawn stops moving itself) or lets it go (false: the
    /// body takes the flag its mode wants). Ride seats and the skin preview use it.
    /// </summary>
    public void ToggleRigidbodyKinematic(bool kinematic)
    {
        if (kinematic && !_seated)
        {
            // Whatever speed it had stays behind; a seated pawn shows no walking.
            _goalVelocity = Vector3.Zero;
            _targetVelocity = Vector3.Zero;
        }
        _seated = kinematic;
        ApplyKinematicFlag();
    }

    /// <summary>Turns the pawn towards a target every frame (with force), or stops that when the target is null.</summary>
    public void LockOnTarget(Transform? target) => _lockOnTarget = target;

    public void RotateToTransform(Transform target, bool force)
    {
        ArgumentNullException.ThrowIfNull(target);
        RotateToPosition(target.Position, force);
    }

    public void RotateToPosition(Vector3 lookAt, bool force)
    {
        // A pawn standing and facing the same point asks every frame: the heading is the one worked out last.
        var from = Own.Position;
        if (!_lookValid || lookAt != _lookAt || from.X != _lookFrom.X || from.Z != _lookFrom.Z)
        {
            _lookAngle = Heading(NormalizedOrZero(lookAt - from));
            _lookAt = lookAt;
            _lookFrom = from;
            _lookValid = true;
        }
        RotateToAngle(_lookAngle, force);
    }

    /// <summary>
    /// True when <see cref="RotateToPosition"/> towards <paramref name="lookAt"/> would change nothing now: the pawn
    /// already faces that point's heading from where it stands, and no lock-on target turns it.
    /// </summary>
    public bool FacesSettled(Vector3 lookAt) =>
        _lockOnTarget is null && _lookValid && _facingValid && lookAt == _lookAt && _facingAngle == _lookAngle && StillFacing();

    /// <summary>The pawn stands where, and turned as, it was when it last settled on a heading (see <see cref="FacesSettled"/>).</summary>
    public bool StillFacing()
    {
        var transform = Own;
        var from = transform.Position;
        return from.X == _lookFrom.X && from.Z == _lookFrom.Z && transform.Rotation == _facingRotation;
    }

    /// <summary>Turns towards a direction given in the pawn's own space.</summary>
    public void LocalRotateToDirection(Vector3 direction, bool force) => RotateToAngle(SteerHeading(direction), force);

    public void RotateToDirection(Vector3 direction, bool force) => RotateToAngle(Heading(direction), force);

    /// <summary>Rotations this close to the target (|dot|, about a fifth of a degree apart) snap onto it.</summary>
    private const float FacingDot = 0.999999f;

    /// <summary>
    /// Turns part of the way towards a heading (degrees about world up): the share is frame time × rotate smooth.
    /// The target has no pitch or roll, so turning also levels the pawn. Ignored while locked on a target, unless forced.
    /// </summary>
    public void RotateToAngle(float angle, bool force)
    {
        if (_lockOnTarget is not null && !force) return;
        var current = Own.Rotation;
        if (_facingValid && angle == _facingAngle && current == _facingRotation) return;
        var target = TurnTarget(angle);
        var share = Math.Clamp(Time.DeltaTime * settings.rotateSmooth, 0f, 1f);
        // All but facing the way: settle on it exactly, so a pawn standing in line stops turning by ever smaller
        // amounts (and stops telling the physics it moved).
        var turned = MathF.Abs(Quaternion.Dot(current, target)) >= FacingDot
            ? target
            : Quaternion.Normalize(Quaternion.Slerp(current, target, share));
        // Set at once, also for a kinematic body: a move request would wait for the next step, and the frames
        // between two steps would turn from the same start.
        if (rigidbody is not null) rigidbody.Rotation = turned;
        else Own.Rotation = turned;
        // Facing the heading now: until the heading or the rotation changes there is nothing more to do.
        _facingValid = turned == target;
        _facingAngle = angle;
        _facingRotation = Own.Rotation;
    }

    /// <summary>The rotation that faces the heading (degrees about world up).</summary>
    private Quaternion TurnTarget(float angle)
    {
        if (!_turnTargetKnown || !SameBits.Of(angle, _turnTargetAngle))
        {
            _turnTarget = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Deg2Rad);
            _turnTargetAngle = angle;
            _turnTargetKnown = true;
        }
        return _turnTarget;
    }

    /// <summary>The heading of a direction in the pawn's own space (see <see cref="Heading"/>).</summary>
    private float SteerHeading(Vector3 local)
    {
        var rotation = Own.Rotation;
        if (_steerKnown && SameBits.Of(local, _steerLocal) && SameBits.Of(rotation, _steerRotation)) return _steerHeading;
        // The transform's own turn of a direction, on the rotation just read.
        _steerHeading = Heading(Vector3.Transform(local, rotation));
        _steerLocal = local;
        _steerRotation = rotation;
        _steerKnown = true;
        return _steerHeading;
    }

    /// <summary>
    /// The settings a skin brings: disabled keeps the current ones, enabled with a record applies it, enabled without
    /// one goes back to the pawn's initial settings (or the game's default record).
    /// </summary>
    public void ApplySkinPhysicsOverride(Optional<PawnPhysicsSettings?>? overrideSettings)
    {
        if (overrideSettings is null || !overrideSettings.Enabled) return;
        SetPhysicsSettings(overrideSettings.Value ?? _initialPhysicsSettings ?? DefaultSettings());
    }

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        if (!IsSetUp || rigidbody is null || rigidbody.IsDestroyed) return;
        var dt = Time.FixedDeltaTime;
        if (!(dt > 0f)) return;
        if (physicsType == PawnPhysicsType.Kinematic) KinematicStep(dt);
        else DefaultStep(dt);
    }

    private void DefaultStep(float dt)
    {
        var body = rigidbody!;
        // Seated in a vehicle or on a ride, or carried by the ragdoll: the pawn does not move itself.
        if (body.IsKinematic || _seated || HasRagdollJoint) return;
        if (body.IsSleeping)
        {
            // Resting: no spring, no walking, until it is asked to go somewhere or the colliders around it change.
            if (!WantsToMove() && Loop.Physics.StaticColliderSetVersion == _restVersion) return;
            body.WakeUp();
            _stillSteps = 0;
        }

        UpdateTargetVelocity();
        var velocity = body.Velocity;
        var dot = UpdateGoalVelocity(dt);

        var need = (_goalVelocity - velocity) / dt;
        var cap = MathF.Max(0f, settings.maxAccelerationForce * settings.maxAccelerationFactorFromDot.Evaluate(dot));
        var needLength = need.Length();
        if (needLength > cap) need *= cap / needLength;
        body.AddForce(need * body.Mass * settings.forceScale);
        _targetVelocity = Vector3.Zero;
        body.AddForce(Vector3.UnitY * settings.gravityForce);

        var onStaticGround = GroundSpring(PawnPhysicsType.Default, dt);
        NoteStillness(body, velocity, onStaticGround);
    }

    private bool WantsToMove() => _goalVelocity != Vector3.Zero || (_input?.Magnitude01 ?? 0f) > 0f;

    /// <summary>
    /// Counts the steps the pawn has stood still on ground without a body; after a few the body sleeps, and the
    /// physics step leaves it alone until it walks again, is pushed or the colliders change.
    /// </summary>
    private void NoteStillness(Rigidbody body, Vector3 velocity, bool onStaticGround)
    {
        if (!onStaticGround || WantsToMove() || velocity.LengthSquared() > RestSpeedSqr)
        {
            _stillSteps = 0;
            return;
        }
        if (++_stillSteps < StepsBeforeRest) return;
        body.Sleep();
        _restVersion = Loop.Physics.StaticColliderSetVersion;
    }

    private void KinematicStep(float dt)
    {
        // The same guard as the default mode: a seated pawn (its body made kinematic from outside) or one carried
        // by its ragdoll stays where it is put.
        if (_seated || HasRagdollJoint) return;

        UpdateTargetVelocity();
        UpdateGoalVelocity(dt);
        _targetKinematicVelocity = _goalVelocity * dt;
        rigidbody!.MovePosition(rigidbody.Position + _targetKinematicVelocity);
        _targetVelocity = Vector3.Zero;

        // Its position request replaces the one above and already includes this step's walk.
        GroundSpring(PawnPhysicsType.Kinematic, dt);
    }

    /// <summary>The wanted movement of this step: the stick's direction in world space, scaled by its strength, flat.</summary>
    private void UpdateTargetVelocity()
    {
        var input = _input;
        if (input is null)
        {
            _targetVelocity = Vector3.Zero;
            return;
        }
        var target = Own.TransformDirection(input.MoveDirection) * input.Magnitude01;
        target.Y = 0f;
        _targetVelocity = target;
    }

    /// <summary>
    /// Moves the goal velocity towards the wanted one by at most the curve-scaled acceleration of one step, and
    /// returns the dot product the curves were read at.
    /// </summary>
    private float UpdateGoalVelocity(float dt)
    {
        var targetDirection = NormalizedOrZero(_targetVelocity);
        var dot = Vector3.Dot(NormalizedOrZero(_goalVelocity), targetDirection);
        var maxDelta = _targetMoveAcceleration * settings.accelerationFactorFromDot.Evaluate(dot) * dt;
        var magnitude = _input?.Magnitude01 ?? 0f;
        var wanted = targetDirection * (_targetMoveSpeed * magnitude);
        // The skin shows the speed (the goal velocity's length), and rests while it is zero.
        var wasStill = _goalVelocity.LengthSquared() == 0f;
        _goalVelocity = MoveTowards(_goalVelocity, wanted, maxDelta);
        if (wasStill && _goalVelocity.LengthSquared() != 0f) Pawn.Graphics?.WakeForSpeed();
        return dot;
    }

    /// <summary>
    /// Holds the float height: a ray down of the float height's length; the spring pushes by how much shorter the
    /// gap is, damped by the vertical speed relative to what was hit, and pushes the hit body back at the hit point.
    /// </summary>
    /// <returns>True when the pawn floats over ground that has no body.</returns>
    private bool GroundSpring(PawnPhysicsType mode, float dt)
    {
        var body = rigidbody!;
        var position = body.Position;
        var down = Own.TransformDirection(-Vector3.UnitY);
        var ownVelocity = mode == PawnPhysicsType.Kinematic ? _transformVelocity : body.Velocity;
        if (FindGround(position, down, out var distance, out var hitBody, out var hitPoint))
        {
            var otherVelocity = hitBody?.Velocity ?? Vector3.Zero;
            var relative = Vector3.Dot(down, ownVelocity) - Vector3.Dot(down, otherVelocity);
            var force = (distance - settings.floatHeight) * settings.GetTargetSpringForce(mode) - relative * settings.GetTargetSpringDamping(mode);
            if (mode == PawnPhysicsType.Kinematic) body.MovePosition(position + _targetKinematicVelocity + down * (force * dt));
            else body.AddForce(down * force);
            hitBody?.AddForceAtPosition(down * -force, hitPoint);
            return hitBody is null;
        }
        if (mode == PawnPhysicsType.Kinematic)
        {
            body.MovePosition(position + _targetKinematicVelocity + down * (settings.kinematicGravityForce * dt));
        }
        return false;
    }

    /// <summary>
    /// The ground under the pawn within its float height. A pawn standing still over ground that has no body keeps
    /// the height it found there while no collider on the layers it walks on came, went or changed: the ray would
    /// find the same point.
    /// </summary>
    private bool FindGround(Vector3 position, Vector3 down, out float distance, out Rigidbody? hitBody, out Vector3 hitPoint)
    {
        var physics = Loop.Physics;
        var dx = position.X - _groundX;
        var dz = position.Z - _groundZ;
        if (_groundKnown && physics.ColliderSetVersionOn(settings.floatWalkMask) == _groundVersion && dx * dx + dz * dz <= GroundReuseDistanceSqr
            && down.Y <= -StraightDown && settings.floatWalkMask == _groundMask)
        {
            distance = position.Y - _groundY;
            hitBody = null;
            hitPoint = new Vector3(position.X, _groundY, position.Z);
            if (distance >= 0f && distance <= settings.floatHeight) return true;
        }
        _groundKnown = false;
        if (!physics.Raycast(position, down, settings.floatHeight, settings.floatWalkMask, out var hit))
        {
            distance = 0f;
            hitBody = null;
            hitPoint = default;
            return false;
        }
        distance = hit.Distance;
        hitBody = hit.Rigidbody;
        hitPoint = hit.Point;
        if (hitBody is null && down.Y <= -StraightDown)
        {
            _groundKnown = true;
            _groundX = position.X;
            _groundZ = position.Z;
            _groundY = hit.Point.Y;
            _groundVersion = physics.ColliderSetVersionOn(settings.floatWalkMask);
            _groundMask = settings.floatWalkMask;
        }
        return true;
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (!IsSetUp) return;
        var transform = Own;
        var version = transform.Version;
        // A root pawn whose transform kept its version stands where it stood at the last look: nothing to note (a
        // child's world position also follows its parents).
        if (version != _lookedVersion || transform.Parent is not null)
        {
            _lookedVersion = version;
            var position = transform.Position;
            var moved = position - _previousFramePosition;
            if (moved.LengthSquared() > MinVectorLength * MinVectorLength)
            {
                _transformVelocity = moved;
                _previousFramePosition = position;
            }
        }

        if (_lockOnTarget is { } target)
        {
            if (target.GameObject.IsDestroyed) LockOnTarget(null);
            else RotateToTransform(target, true);
            return;
        }
        var input = _input;
        // A seated pawn is carried by its seat; only explicit turns move it.
        if (input is not null && input.Magnitude01 > 0f && !_seated) LocalRotateToDirection(input.MoveDirection, false);
    }

    // ---- signals ----

    private void OnBoosterChanged(BoosterUpgradeInstance booster) => UpdateTargetMoveSpeed();

    private void OnNewSkinCreated(PawnSkin skin) => ApplySkinPhysicsOverride(skin.SkinData?.overridePhysicsSettings);

    private void OnEnterVehicle(Vehicle vehicle, VehicleSeat seat)
    {
        if (collider is not null) collider.Enabled = false;
        ToggleRigidbodyKinematic(true);
    }

    private void OnExitVehicle(Vehicle vehicle, VehicleSeat seat)
    {
        if (collider is not null) collider.Enabled = true;
        ToggleRigidbodyKinematic(false);
    }

    /// <summary>
    /// Ties the pawn to its skin's ragdoll while the ragdoll is on, so the ragdoll carries it; frees it and freezes
    /// its rotation again when the ragdoll goes off. Skins without a ragdoll change nothing.
    /// </summary>
    private void OnToggleRagdoll(bool toggle)
    {
        var graphics = Pawn.Graphics;
        if (graphics is null || !graphics.SkinHasRagdoll() || rigidbody is null) return;
        var spine = RagdollSpine(graphics.SkinInstance);
        if (collider is not null) collider.Enabled = !toggle;
        if (toggle)
        {
            if (HasRagdollJoint || spine is null) return;
            _ragdollFixedJoint = rigidbody.GameObject.AddComponent<FixedJoint>(joint => joint.ConnectedBody = spine);
            rigidbody.Constraints &= ~RigidbodyConstraints.FreezeRotation;
        }
        else
        {
            if (_ragdollFixedJoint is not null) Destroy(_ragdollFixedJoint);
            _ragdollFixedJoint = null;
            rigidbody.Constraints |= RigidbodyConstraints.FreezeRotation;
        }
    }

    /// <summary>The ragdoll's root part: the first body in the skin.</summary>
    private static Rigidbody? RagdollSpine(PawnSkin? skin) => skin?.GetComponentInChildren<Rigidbody>();

    // ---- helpers ----

    private void ApplyKinematicFlag()
    {
        if (rigidbody is null) return;
        rigidbody.IsKinematic = _seated || physicsType == PawnPhysicsType.Kinematic;
    }

    private PawnPhysicsSettings DefaultSettings() => AssetManager.I?.Config.defaultPawnPhysicsData ?? new PawnPhysicsSettings();

    private static int PlayerMoveSpeedUpgradeIndex() => SaveManager.I?.Level?.playerUpgrades.moveSpeedUpgradeIndex ?? -1;

    /// <summary>The heading of a direction in degrees 0..360 about world up; 0 for no (or a vertical) direction.</summary>
    public static float Heading(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < MinVectorLength * MinVectorLength) return 0f;
        var degrees = MathF.Atan2(direction.X, direction.Z) * Rad2Deg;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length < MinVectorLength ? Vector3.Zero : v / length;
    }

    /// <summary>Towards the target by at most the step; reaches it when it is that close, or when the step is negative.</summary>
    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var offset = target - current;
        var distance = offset.Length();
        if (distance <= maxDelta || maxDelta < 0f || distance == 0f) return target;
        return current + offset * (maxDelta / distance);
    }
}
