using System.Numerics;
using Fairground.Engine.Physics.Collision;
using Fairground.Engine.Physics.Solver;

namespace Fairground.Engine.Physics.Broadphase;

/// <summary>
/// Finds which colliders may touch, with spatial hashes of the same column size: one for static colliders, rebuilt
/// only when one of them moves or the set changes; one per layer for the solid colliders of sleeping bodies
/// ("sleepers"), kept from step to step (one that wakes or moves is taken out, one that falls asleep is added); and
/// one per layer for the other colliders on bodies ("movers"), brought up to date every step from their swept bounds
/// (and again from their current bounds when a query needs it): a mover that stays in its columns keeps its entries. A crowd standing in line costs the step nothing to enter again,
/// and a mover walks only the layers it meets: visitors that pass through one another never walk one another's
/// columns. Colliders spanning too many cells (the ground) are kept aside and tested by bounds alone. Pairs come out
/// once each and only where a mover is involved, so the cost follows the number of neighbours, not the square of
/// the count.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Queries covering more cells than this test every item instead.</summary>
    private const long QueryCellLimit = 4096;

    /// <summary>A ray stops after this many cells (a very long ray through a very fine grid).</summary>
    private const int RayCellLimit = 100_000;

    private readonly GridGroup _statics;
    private readonly LayeredGrids _movers;
    private readonly LayeredGrids _sleepers;
    private readonly List<Collider> _moverOversized = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _moverColliders = new();
    private int _moverLayers;
    private bool _staticDirty = true;
    private bool _moverGridValid;
    private bool _moverGridTight;
    private int _moverReserve;
    /// <summary>The sleeper and mover grids hold entries for the current set of movers, to be brought up to date.</summary>
    private bool _entriesValid;

    /// <summary>How far a sleeper's bounds are grown for the pair search: what it can be met from without moving.</summary>
    private readonly float _restMargin;

    public BroadPhase(float cellSize, float restMargin = 0f)
    {
        _statics = new GridGroup(cellSize);
        _movers = new LayeredGrids(cellSize);
        _sleepers = new LayeredGrids(cellSize);
        _restMargin = restMargin;
    }

    public float CellSize
    {
        get => _statics.Grid.CellSize;
        set
        {
            _statics.Grid.CellSize = value;
            _movers.CellSize = value;
            _sleepers.CellSize = value;
            _staticDirty = true;
            _moverGridValid = false;
            _entriesValid = false;
        }
    }

    /// <summary>
    /// Sizes the mover and sleeper grids for this many colliders on bodies from their next build on, so a crowd
    /// growing up to it during play grows no grid; never shrinks what was reserved before.
    /// </summary>
    public void ReserveMovers(int count)
    {
        _moverReserve = Math.Max(_moverReserve, count);
        _moverColliders.EnsureCapacity(count);
    }

    /// <summary>
    /// Readies the grids for this many colliders without bodies and for colliders on bodies on these layers, so that
    /// the static grid and the layers' grids of movers and sleepers grow nothing as the park fills during play.
    /// </summary>
    public void Prepare(int statics, int moverLayers)
    {
        _staticReserve = Math.Max(_staticReserve, statics);
        _movers.Prepare(moverLayers, ExpectedMovers);
        _sleepers.Prepare(moverLayers, ExpectedMovers);
    }

    private int _staticReserve;

    private int ExpectedMovers => Math.Max(_moverColliders.Count, _moverReserve);

    /// <summary>Sorts the registered colliders into statics and movers after the set or a body link changed.</summary>
    public void SetColliders(List<Collider> colliders)
    {
        _staticColliders.Clear();
        _moverColliders.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Body is null) _staticColliders.Add(collider);
            else _moverColliders.Add(collider);
        }
        _staticDirty = true;
        _moverGridValid = false;
        _entriesValid = false;
        _loneQueries = 0;
        _moverLayers = LayersOf(_moverColliders);
    }

    /// <summary>Sorts in one collider come since <see cref="SetColliders"/>, its body already known.</summary>
    public void AddCollider(Collider collider)
    {
        if (collider.Body is null)
        {
            _staticColliders.Add(collider);
            _staticDirty = true;
            return;
        }
        _moverColliders.Add(collider);
        _moverLayers |= 1 << collider.GameObject.Layer;
        MarkMoversMoved();
    }

    /// <summary>Takes out one collider gone since it was sorted in.</summary>
    public void RemoveCollider(Collider collider)
    {
        if (collider.Body is null)
        {
            _staticColliders.Remove(collider);
            _staticDirty = true;
            return;
        }
        _moverColliders.Remove(collider);
        if (collider.SleeperSlot >= 0)
        {
            _sleepers.Remove(collider.SleeperLayer, collider.SleeperSlot);
            collider.SleeperSlot = -1;
        }
        TakeOutOfMovers(collider);
        MarkMoversMoved();
    }

    /// <summary>
    /// True when a query on these layers can find a mover. A query that cannot leaves the mover grid alone, so ray
    /// casts and overlaps for the ground and zones do not rebuild it after every step.
    /// </summary>
    public bool MoversMatter(int layerMask) => (layerMask & _moverLayers) != 0;

    private static int LayersOf(List<Collider> colliders)
    {
        var layers = 0;
        for (var i = 0; i < colliders.Count; i++) layers |= 1 << colliders[i].GameObject.Layer;
        return layers;
    }

    public void MarkStaticsMoved() => _staticDirty = true;

    public void MarkMoversMoved()
    {
        _moverGridValid = false;
        _loneQueries = 0;
    }


    /// <summary>
    /// Brings the mover grid up to date for the step: each mover is given the bounds it sweeps through and its contact
    /// margin from its body's state in <paramref name="states"/>, and is entered with them, in one walk over the movers.
    /// </summary>
    public void BuildForStep(SolverBody[] states, float dt)
    {
        EnsureStaticGrid();
        BuildMoverGrid(states, dt);
    }

    /// <summary>
    /// The bounds a mover sweeps through in the step and how near another shape has to be for a contact: its motion
    /// and turn grown by the contact offset (<see cref="_restMargin"/>), only the offset for one held still.
    /// </summary>
    private void Sweep(Collider collider, in SolverBody state, float dt)
    {
        var offset = _restMargin;
        if (state.IsResting)
        {
            collider.Margin = offset;
            collider.SweptBounds = collider.Shape.Bounds.Expanded(offset);
            return;
        }
        var motion = state.Velocity * dt;
        var reach = collider.Shape.Bounds.Extents.Length() + Vector3.Distance(collider.Shape.Bounds.Center, state.CenterOfMass);
        var turn = MathF.Min(state.AngularVelocity.Length() * dt, 2f) * reach;
        collider.Margin = motion.Length() + turn + offset;
        collider.SweptBounds = collider.Shape.Bounds.Swept(motion).Expanded(turn + offset);
    }

    /// <summary>Makes both grids match the colliders' current bounds, for queries.</summary>
    public void EnsureForQueries(bool movers = true)
    {
        EnsureStaticGrid();
        // Between two steps a query or two (the player's zone scan) test the movers one by one: cheaper than
        // sorting every mover into the grid again. More queries than that get the grid.
        if (movers && !MoverGridReady && ++_loneQueries > LoneQueryLimit) BuildMoverGrid(null, 0f);
    }

    /// <summary>Queries since the movers last moved that went without the mover grid.</summary>
    private int _loneQueries;

    private const int LoneQueryLimit = 4;

    private bool MoverGridReady => _moverGridValid && _moverGridTight;

    private void EnsureStaticGrid()
    {
        if (!_staticDirty) return;
        _staticDirty = false;
        var count = Math.Max(_staticColliders.Count, _staticReserve);
        // A static that moves keeps its old item until the grid is built again: more than a slack and half of the
        // items taken out, checked at every move.
        _statics.Begin(count, count * 2 + RemovalSlack + 1);
        for (var i = 0; i < _staticColliders.Count; i++) _staticColliders[i].StaticSlot = _statics.Add(_staticColliders[i], _staticColliders[i].Shape.Bounds);
    }

    /// <summary>
    /// A static collider's shape moved: its item follows it (in place while it stays in the same columns), so a
    /// zone carried along by hand does not make the whole static grid be built again. One kept aside as oversized,
    /// or too many items taken out, and the grid is built afresh at the next look.
    /// </summary>
    public void StaticMoved(Collider collider)
    {
        if (_staticDirty) return;
        if (!_statics.Holds(collider.StaticSlot, collider))
        {
            _staticDirty = true;
            return;
        }
        collider.StaticSlot = _statics.Move(collider.StaticSlot, collider.Shape.Bounds);
        if (collider.StaticSlot < 0 || TooManyRemoved(_statics.Removed, _statics.Count)) _staticDirty = true;
    }

    /// <summary>Items taken out that a grid carries along before it is built afresh: more than a slack and half of it.</summary>
    private static bool TooManyRemoved(int removed, int count) => removed > RemovalSlack && removed * 2 > count;

    /// <param name="states">The step's body states to sweep the movers with; null for their current bounds (queries).</param>
    private void BuildMoverGrid(SolverBody[]? states, float dt)
    {
        var swept = states is not null;
        // Both grids keep their entries from step to step: a mover that stays in its columns only has its bounds
        // written again, one that crosses into others is taken out and entered anew, a sleeper that woke is taken
        // out and one that fell asleep is added. A grid is built afresh only when the set changed or too many of
        // its items have been taken out.
        if (!_entriesValid || TooManyRemoved(_sleepers.Removed, _sleepers.Count)) BeginEntries(_sleepers, sleepers: true);
        if (!_entriesValid || TooManyRemoved(_movers.Removed, _movers.Count)) BeginEntries(_movers, sleepers: false);
        _moverOversized.Clear();
        var layers = 0;
        for (var i = 0; i < _moverColliders.Count; i++)
        {
            var collider = _moverColliders[i];
            if (states is not null) Sweep(collider, states[collider.Body!.SolverIndex], dt);
            var layer = collider.GameObject.Layer;
            layers |= 1 << layer;
            if (collider.Body is { IsSleeping: true } && !collider.IsTrigger)
            {
                var rest = collider.Shape.Bounds.Expanded(_restMargin);
                var slot = collider.SleeperSlot;
                if (slot >= 0)
                {
                    var same = collider.SleeperLayer == layer;
                    if (same)
                    {
                        ref readonly var item = ref _sleepers[layer].Items[slot];
                        if (item.Bounds.Min == rest.Min && item.Bounds.Max == rest.Max)
                        {
                            TakeOutOfMovers(collider);
                            continue;
                        }
                    }
                    _sleepers.Remove(collider.SleeperLayer, slot);
                    collider.SleeperSlot = -1;
                }
                // A sleeper too big for the grid stays with the movers' oversized ones.
                var restRange = _sleepers.RangeOf(rest);
                if (!LayeredGrids.IsOversized(restRange))
                {
                    collider.SleeperSlot = _sleepers.Add(collider, layer, rest, restRange);
                    collider.SleeperLayer = layer;
                    TakeOutOfMovers(collider);
                    continue;
                }
            }
            else if (collider.SleeperSlot >= 0)
            {
                _sleepers.Remove(collider.SleeperLayer, collider.SleeperSlot);
                collider.SleeperSlot = -1;
            }
            if (!swept) collider.SweptBounds = collider.Shape.Bounds;
            var moverSlot = collider.MoverSlot >= 0 && collider.MoverLayer == layer
                ? _movers.Move(layer, collider.MoverSlot, collider.SweptBounds)
                : EnterMover(collider, layer);
            collider.MoverSlot = moverSlot;
            collider.MoverLayer = layer;
            if (moverSlot < 0) _moverOversized.Add(collider);
        }
        // A mover moved to another layer since the set was sorted is seen from here on.
        _moverLayers = layers;
        _moverGridValid = true;
        _moverGridTight = !swept;
        _entriesValid = true;
    }

    /// <summary>Enters a mover on its layer's grid (taking it off another layer's); −1 when it is too big for the grid.</summary>
    private int EnterMover(Collider collider, int layer)
    {
        TakeOutOfMovers(collider);
        var range = _movers.RangeOf(collider.SweptBounds);
        return LayeredGrids.IsOversized(range) ? -1 : _movers.Add(collider, layer, collider.SweptBounds, range);
    }

    private void TakeOutOfMovers(Collider collider)
    {
        if (collider.MoverSlot < 0) return;
        _movers.Remove(collider.MoverLayer, collider.MoverSlot);
        collider.MoverSlot = -1;
    }

    private const int RemovalSlack = LayeredGrids.RemovalSlack;

    /// <summary>Empties one of the layered grids, and its colliders forget their items there.</summary>
    private void BeginEntries(LayeredGrids grids, bool sleepers)
    {
        var layers = grids.Layers;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var group = grids[layer];
            for (var i = 0; i < group.Count; i++)
            {
                var collider = group.Items[i].Collider;
                if (sleepers)
                {
                    if (collider.SleeperSlot == i && collider.SleeperLayer == layer) collider.SleeperSlot = -1;
                }
                else if (collider.MoverSlot == i && collider.MoverLayer == layer) collider.MoverSlot = -1;
            }
        }
        grids.Begin(ExpectedMovers);
    }

    /// <summary>Every pair of (mover, anything) whose step bounds meet, each once. Call after <see cref="BuildForStep"/>.</summary>
    public void FindPairs(PairBuffer pairs, int[] layerMasks)
    {
        // Layers that never meet make no pair (visitors among visitors): their grids are not walked at all.
        pairs.Clear();
        var statics = _statics;
        var staticGrid = statics.Grid;
        var moverLayers = _movers.Layers;
        var sleeperLayers = _sleepers.Layers;
        for (var walking = moverLayers; walking != 0; walking &= walking - 1)
        {
            var layer = BitOperations.TrailingZeroCount(walking);
            var group = _movers[layer];
            var meets = layerMasks[layer];
            // Movers of this layer and those above it: a pair of two layers is found from the lower one.
            var moverMeets = meets & moverLayers & (int)(uint.MaxValue << layer);
            var sleeperMeets = meets & sleeperLayers;
            for (var i = 0; i < group.Count; i++)
            {
                ref readonly var mover = ref group.Items[i];
                if (mover.LayerBit == 0) continue;
                var range = mover.Cells;
                var swept = mover.Bounds;
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    for (var z = range.MinZ; z <= range.MaxZ; z++)
                    {
                        var cursor = staticGrid.First(x, z);
                        while (staticGrid.Next(ref cursor, x, z, meets, out var j))
                        {
                            ref readonly var other = ref statics.Items[j];
                            if ((meets & other.LayerBit) == 0 || !range.IsFirstSharedCell(other.Cells, x, z) || !swept.Intersects(other.Bounds)) continue;
                            pairs.Add(mover.Collider, other.Collider);
                        }
                        for (var others = moverMeets; others != 0; others &= others - 1)
                        {
                            var otherLayer = BitOperations.TrailingZeroCount(others);
                            var otherGroup = _movers[otherLayer];
                            var grid = otherGroup.Grid;
                            cursor = grid.First(x, z);
                            while (grid.Next(ref cursor, x, z, out var j))
                            {
                                if (otherLayer == layer && j <= i) continue;
                                ref readonly var other = ref otherGroup.Items[j];
                                if (other.LayerBit == 0 || !range.IsFirstSharedCell(other.Cells, x, z) || !swept.Intersects(other.Bounds)) continue;
                                pairs.Add(mover.Collider, other.Collider);
                            }
                        }
                        for (var others = sleeperMeets; others != 0; others &= others - 1)
                        {
                            var otherGroup = _sleepers[BitOperations.TrailingZeroCount(others)];
                            var grid = otherGroup.Grid;
                            cursor = grid.First(x, z);
                            while (grid.Next(ref cursor, x, z, out var j))
                            {
                                ref readonly var other = ref otherGroup.Items[j];
                                if (other.LayerBit == 0 || !range.IsFirstSharedCell(other.Cells, x, z) || !swept.Intersects(other.Bounds)) continue;
                                pairs.Add(mover.Collider, other.Collider);
                            }
                        }
                    }
                }
            }
        }

        // A sleeper makes no pair with solid statics or other sleepers (whatever moves next to it finds it), but it
        // stays in the static triggers it rests in: falling asleep in a zone is not leaving it.
        for (var resting = sleeperLayers; resting != 0; resting &= resting - 1)
        {
            var layer = BitOperations.TrailingZeroCount(resting);
            var group = _sleepers[layer];
            var meets = layerMasks[layer];
            for (var i = 0; i < group.Count; i++)
            {
                ref readonly var sleeper = ref group.Items[i];
                if (sleeper.LayerBit == 0) continue;
                var range = sleeper.Cells;
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    for (var z = range.MinZ; z <= range.MaxZ; z++)
                    {
                        var cursor = staticGrid.First(x, z);
                        while (staticGrid.Next(ref cursor, x, z, meets, out var j))
                        {
                            ref readonly var other = ref statics.Items[j];
                            if ((meets & other.LayerBit) == 0 || !other.Collider.IsTrigger || !range.IsFirstSharedCell(other.Cells, x, z) || !sleeper.Bounds.Intersects(other.Bounds)) continue;
                            pairs.Add(sleeper.Collider, other.Collider);
                        }
                    }
                }
            }
        }

        // The ground and other large statics against every mover.
        for (var s = 0; s < statics.Oversized.Count; s++)
        {
            var big = statics.Oversized[s];
            var bounds = big.Shape.Bounds;
            var meets = layerMasks[big.GameObject.Layer];
            for (var walking = moverLayers & meets; walking != 0; walking &= walking - 1)
            {
                var group = _movers[BitOperations.TrailingZeroCount(walking)];
                for (var i = 0; i < group.Count; i++)
                {
                    ref readonly var mover = ref group.Items[i];
                    if (mover.LayerBit != 0 && mover.Bounds.Intersects(bounds)) pairs.Add(mover.Collider, big);
                }
            }
            for (var resting = big.IsTrigger ? sleeperLayers & meets : 0; resting != 0; resting &= resting - 1)
            {
                var group = _sleepers[BitOperations.TrailingZeroCount(resting)];
                for (var i = 0; i < group.Count; i++)
                {
                    ref readonly var sleeper = ref group.Items[i];
                    if (sleeper.LayerBit != 0 && sleeper.Bounds.Intersects(bounds)) pairs.Add(sleeper.Collider, big);
                }
            }
            for (var i = 0; i < _moverOversized.Count; i++)
            {
                if (_moverOversized[i].SweptBounds.Intersects(bounds)) pairs.Add(_moverOversized[i], big);
            }
        }

        // Large movers against everything else.
        for (var k = 0; k < _moverOversized.Count; k++)
        {
            var big = _moverOversized[k];
            var swept = big.SweptBounds;
            for (var walking = moverLayers; walking != 0; walking &= walking - 1)
            {
                var group = _movers[BitOperations.TrailingZeroCount(walking)];
                for (var i = 0; i < group.Count; i++)
                {
                    if (group.Items[i].LayerBit != 0 && swept.Intersects(group.Items[i].Bounds)) pairs.Add(big, group.Items[i].Collider);
                }
            }
            for (var resting = sleeperLayers; resting != 0; resting &= resting - 1)
            {
                var group = _sleepers[BitOperations.TrailingZeroCount(resting)];
                for (var i = 0; i < group.Count; i++)
                {
                    if (group.Items[i].LayerBit != 0 && swept.Intersects(group.Items[i].Bounds)) pairs.Add(big, group.Items[i].Collider);
                }
            }
            for (var j = k + 1; j < _moverOversized.Count; j++)
            {
                if (swept.Intersects(_moverOversized[j].SweptBounds)) pairs.Add(big, _moverOversized[j]);
            }
            for (var i = 0; i < statics.Count; i++)
            {
                if (statics.Items[i].LayerBit != 0 && swept.Intersects(statics.Items[i].Bounds)) pairs.Add(big, statics.Items[i].Collider);
            }
        }
    }

    /// <summary>
    /// Adds every collider whose current bounds meet <paramref name="bounds"/> to <paramref name="results"/>, each
    /// once. <paramref name="stamp"/> must be new for every query. Call after <see cref="EnsureForQueries"/>.
    /// </summary>
    public void Query(in Bounds bounds, int stamp, Collections.ColliderList results, bool movers = true, int layerMask = -1)
    {
        QueryGroup(_statics, bounds, stamp, results);
        if (!movers) return;
        if (MoverGridReady)
        {
            for (var layers = _movers.Layers & layerMask; layers != 0; layers &= layers - 1) QueryGroup(_movers[BitOperations.TrailingZeroCount(layers)], bounds, stamp, results);
            for (var layers = _sleepers.Layers & layerMask; layers != 0; layers &= layers - 1) QueryGroup(_sleepers[BitOperations.TrailingZeroCount(layers)], bounds, stamp, results);
            for (var i = 0; i < _moverOversized.Count; i++)
            {
                if (bounds.Intersects(_moverOversized[i].Shape.Bounds)) results.Add(_moverOversized[i]);
            }
            return;
        }
        for (var i = 0; i < _moverColliders.Count; i++)
        {
            if (bounds.Intersects(_moverColliders[i].Shape.Bounds)) results.Add(_moverColliders[i]);
        }
    }

    private static void QueryGroup(GridGroup group, in Bounds bounds, int stamp, Collections.ColliderList results)
    {
        var range = group.Grid.RangeOf(bounds);
        if (range.CellCount > QueryCellLimit)
        {
            for (var j = 0; j < group.Count; j++)
            {
                if (group.Items[j].LayerBit != 0 && bounds.Intersects(group.Items[j].Bounds)) results.Add(group.Items[j].Collider);
            }
        }
        else
        {
            var grid = group.Grid;
            var items = group.Items;
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    var cursor = grid.First(x, z);
                    while (grid.Next(ref cursor, x, z, out var j))
                    {
                        ref var item = ref items[j];
                        if (item.Mark == stamp || item.LayerBit == 0) continue;
                        item.Mark = stamp;
                        if (bounds.Intersects(item.Bounds)) results.Add(item.Collider);
                    }
                }
            }
        }
        var oversized = group.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            if (bounds.Intersects(oversized[i].Shape.Bounds)) results.Add(oversized[i]);
        }
    }

    /// <summary>
    /// The nearest solid collider on the layers of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>: the colliders kept aside first, then the grid cells along the ray in order,
    /// stopping once a hit lies before the next cell. Call after <see cref="EnsureForQueries"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, int stamp, out RayResult best, bool movers = true)
    {
        best = new RayResult { Distance = maxDistance };
        var found = false;
        found |= RayOversized(_statics.Oversized, origin, direction, layerMask, ref best);
        if (movers && !MoverGridReady)
        {
            // Without a fresh mover grid every mover is tested on its own (see EnsureForQueries).
            found |= RayOversized(_moverColliders, origin, direction, layerMask, ref best);
            movers = false;
        }
        if (movers) found |= RayOversized(_moverOversized, origin, direction, layerMask, ref best);

        // The layers' grids the ray can hit something in.
        var moverLayers = movers ? _movers.Layers & layerMask : 0;
        var sleeperLayers = movers ? _sleepers.Layers & layerMask : 0;
        var gridBounds = default(Bounds);
        var hasBounds = false;
        Include(ref gridBounds, ref hasBounds, _statics.HasGridBounds, _statics.GridBounds);
        for (var layers = moverLayers; layers != 0; layers &= layers - 1)
        {
            var group = _movers[BitOperations.TrailingZeroCount(layers)];
            Include(ref gridBounds, ref hasBounds, group.HasGridBounds, group.GridBounds);
        }
        for (var layers = sleeperLayers; layers != 0; layers &= layers - 1)
        {
            var group = _sleepers[BitOperations.TrailingZeroCount(layers)];
            Include(ref gridBounds, ref hasBounds, group.HasGridBounds, group.GridBounds);
        }
        if (!hasBounds) return found;
        if (!ClipRay(gridBounds, origin, direction, best.Distance, out var tEnter, out var tExit)) return found;

        var grid = _statics.Grid;
        var cellSize = grid.CellSize;
        var start = origin + direction * tEnter;
        var x = grid.Cell(start.X);
        var z = grid.Cell(start.Z);
        InitAxis(origin.X, direction.X, x, cellSize, out var stepX, out var nextX, out var deltaX);
        InitAxis(origin.Z, direction.Z, z, cellSize, out var stepZ, out var nextZ, out var deltaZ);

        // Column by column along the ray's track on the ground plane.
        for (var visited = 0; visited < RayCellLimit; visited++)
        {
            found |= RayCell(_statics, x, z, origin, direction, layerMask, stamp, ref best);
            for (var layers = moverLayers; layers != 0; layers &= layers - 1) found |= RayCell(_movers[BitOperations.TrailingZeroCount(layers)], x, z, origin, direction, layerMask, stamp, ref best);
            for (var layers = sleeperLayers; layers != 0; layers &= layers - 1) found |= RayCell(_sleepers[BitOperations.TrailingZeroCount(layers)], x, z, origin, direction, layerMask, stamp, ref best);
            var cellExit = MathF.Min(nextX, nextZ);
            if (found && best.Distance <= cellExit) break;
            if (cellExit > tExit) break;
            if (nextX <= nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
        return found;
    }

    private static void Include(ref Bounds union, ref bool any, bool has, in Bounds bounds)
    {
        if (!has) return;
        union = any ? union.Union(bounds) : bounds;
        any = true;
    }

    private static void InitAxis(float origin, float direction, int cell, float cellSize, out int step, out float next, out float delta)
    {
        if (direction > 1e-12f)
        {
            step = 1;
            next = ((cell + 1) * cellSize - origin) / direction;
            delta = cellSize / direction;
        }
        else if (direction < -1e-12f)
        {
            step = -1;
            next = (cell * cellSize - origin) / direction;
            delta = -cellSize / direction;
        }
        else
        {
            step = 0;
            next = float.PositiveInfinity;
            delta = float.PositiveInfinity;
        }
    }

    /// <summary>The part [enter, exit] of the ray (0..maxDistance) inside the bounds.</summary>
    private static bool ClipRay(in Bounds bounds, Vector3 origin, Vector3 direction, float maxDistance, out float enter, out float exit)
    {
        enter = 0f;
        exit = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = SegmentMath.Component(origin, axis);
            var d = SegmentMath.Component(direction, axis);
            var min = SegmentMath.Component(bounds.Min, axis);
            var max = SegmentMath.Component(bounds.Max, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            var t1 = (min - o) / d;
            var t2 = (max - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    private static bool RayCell(GridGroup group, int x, int z, Vector3 origin, Vector3 direction, int layerMask, int stamp, ref RayResult best)
    {
        var found = false;
        var grid = group.Grid;
        var cursor = grid.First(x, z);
        // Colliders on layers the ray does not look for are passed over unread (the test would turn them down).
        while (grid.Next(ref cursor, x, z, layerMask, out var j))
        {
            ref var item = ref group.Items[j];
            if (item.Mark == stamp || item.LayerBit == 0) continue;
            item.Mark = stamp;
            found |= RayTest(item.Collider, origin, direction, layerMask, ref best);
        }
        return found;
    }

    private static bool RayOversized(List<Collider> items, Vector3 origin, Vector3 direction, int layerMask, ref RayResult best)
    {
        var found = false;
        for (var i = 0; i < items.Count; i++) found |= RayTest(items[i], origin, direction, layerMask, ref best);
        return found;
    }

    private static bool RayTest(Collider collider, Vector3 origin, Vector3 direction, int layerMask, ref RayResult best)
    {
        if (collider.IsTrigger || (layerMask & (1 << collider.GameObject.Layer)) == 0) return false;
        if (!ShapeRaycast.Cast(collider.Shape, origin, direction, best.Distance, out var distance, out var normal)) return false;
        // Equal distances go to the older collider, so the answer does not depend on the grid's order.
        if (best.Collider is not null && (distance > best.Distance || (distance == best.Distance && collider.CreationIndex > best.Collider.CreationIndex))) return false;
        best = new RayResult { Distance = distance, Normal = normal, Collider = collider };
        return true;
    }
}
