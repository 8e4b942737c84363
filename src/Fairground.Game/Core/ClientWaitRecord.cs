using System.Globalization;
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Core;

/// <summary>
/// Who waited longest, doing what, where, as it stood when the wait became the longest. The pieces are noted then and
/// the text is put together only when it is read (a run report). The behaviour describes itself when noted, so the
/// record tells what the client was doing when its wait became the longest (a queue's descriptions are fixed texts).
/// </summary>
public sealed class ClientWaitRecord
{
    private string _name = "";
    private string _doing = "";
    private int _slot = -1;
    private Vector3 _position;
    private bool _hasOrder;
    private bool _waitingForTable;
    private bool _hasProgress;
    private ResourceType _kind;
    private int _current;
    private int _required;
    private int _confirmed;
    private string? _text = "";

    /// <summary>Notes the waiting pawn and what it is doing now.</summary>
    public void Note(Pawn pawn, PawnBehaviour? behaviour, int slot)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        _name = pawn.Name;
        _doing = behaviour?.Describe() ?? "no behaviour";
        _slot = slot;
        _position = pawn.Transform.Position;
        _hasOrder = pawn is Client { OrderHandler: not null };
        _waitingForTable = false;
        _hasProgress = false;
        if (pawn is Client { OrderHandler: { } order })
        {
            _waitingForTable = order.WaitingForTable;
            if (order.CurrentOrderProgress is { } progress)
            {
                _hasProgress = true;
                _kind = progress.Requirement.resourceType;
                _current = progress.CurrentAmount;
                _required = progress.RequiredAmount;
                _confirmed = progress.ConfirmedAmount;
            }
        }
        _text = null;
    }

    public override string ToString() => _text ??= Describe();

    private string Describe()
    {
        var order = !_hasOrder ? ""
            : _waitingForTable ? " waiting for a seat"
            : " order " + (_hasProgress ? _kind + " " + _current + "/" + _required + " (committed " + _confirmed + ")" : "none");
        return _name + " " + _doing + (_slot >= 0 ? " slot " + _slot : "")
            + " at " + _position.ToString("F1", CultureInfo.InvariantCulture) + order;
    }
}
