using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.Objectives;

namespace Fairground.Game.UI.Objectives;

/// <summary>
/// The gameplay screen's goal panel: it follows the current main objective, pops up when the objective starts,
/// keeps its icon, description and count up to date, lights its outline when the objective is reached and folds
/// away 0.3 s later, until the next objective takes over. A click on the panel switches between its large and small
/// face.
/// </summary>
public sealed class ObjectivePanel : Component, ITweenUser
{
    /// <summary>How long the lit outline shows before the panel folds away, in real seconds.</summary>
    public const float HideAfterCompleteDelay = 0.3f;

    public ObjectivePanelLayout? activeLayout;
    public ObjectivePanelLayoutType defaultLayout = ObjectivePanelLayoutType.Maximized;
    public readonly Dictionary<ObjectivePanelLayoutType, ObjectivePanelLayout> layouts = new();

    /// <summary>Pressing one of them switches the panel's face; there may be none.</summary>
    public readonly List<UIButton> toggleButtons = new();

    private IObjective? _objective;
    private bool _initialized;
    private TweenHandle _hideDelay;
    private readonly Action<IObjective> _setObjective;
    private readonly Action<IObjective> _activated;
    private readonly Action<IObjective> _complete;
    private readonly Action<IObjective> _updated;
    private readonly Action _hideCurrent;
    private readonly Action _toggle;

    public ObjectivePanel()
    {
        _setObjective = SetObjective;
        _activated = CurrentObjectiveActivated;
        _complete = CurrentObjectiveComplete;
        _updated = UpdateActiveLayout;
        _hideCurrent = HideCurrentLayout;
        _toggle = ToggleLayout;
    }

    /// <summary>The objective the panel follows.</summary>
    public IObjective? Objective => _objective;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        InitializeLayouts();
        Events.World.OnMainObjectiveSet.Add(_setObjective);
        foreach (var button in toggleButtons) button.OnClick.Add(_toggle);
        // The level may have set its first objective before the interface came up: take it as it stands.
        if (ObjectiveManager.I?.MainObjectives?.CurrentObjective is { } current)
        {
            SetObjective(current);
            if (current.State == ObjectiveState.Active) CurrentObjectiveActivated(current);
        }
    }

    public void InitializeLayouts()
    {
        if (layouts.Count == 0) return;
        foreach (var layout in layouts.Values) layout.Initialize(this);
        SetLayout(defaultLayout);
    }

    public void SetLayout(ObjectivePanelLayoutType type)
    {
        if (activeLayout is not null)
        {
            activeLayout.Hide(true, false, null);
            activeLayout = null;
        }
        if (ContainsLayoutType(type)) activeLayout = layouts[type];
    }

    public bool ContainsLayoutType(ObjectivePanelLayoutType type)
    {
        if (layouts.ContainsKey(type)) return true;
        Log.Warning("Objective layout " + type + " not found!");
        return false;
    }

    public void SetObjective(IObjective objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        Unhook();
        _objective = objective;
        objective.OnActivated.Add(_activated);
        objective.OnComplete.Add(_complete);
        objective.OnUpdated.Add(_updated);
        UpdateActiveLayout(objective);
    }

    public void UpdateActiveLayout(IObjective objective)
    {
        if (activeLayout is null) return;
        if (objective is ObjectiveEntity entity) activeLayout.UpdateLayout(entity);
        else HideCurrentLayout();
    }

    public void CurrentObjectiveActivated(IObjective objective)
    {
        // A fold-away still pending from the objective before must not hide this one.
        CancelPendingHide();
        SetCurrentLayoutOutlineColor(false, false);
        ShowCurrentLayout();
    }

    public void CurrentObjectiveComplete(IObjective objective)
    {
        SetCurrentLayoutOutlineColor(true, true);
        CancelPendingHide();
        _hideDelay = Tweens.DelayedCall(HideAfterCompleteDelay, _hideCurrent, realTime: true).SetOwner(this).SetRecyclable().Handle;
    }

    /// <summary>The fold-away after a completion, and the one it replaces (killed in the same call).</summary>
    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.DelayedCall, 2);

    public void ShowCurrentLayout() => activeLayout?.Show(true, false, null);

    public void HideCurrentLayout()
    {
        _hideDelay = default;
        activeLayout?.Hide(true, false, null);
    }

    public void SetCurrentLayoutOutlineColor(bool completed, bool animate) => activeLayout?.SetOutlineColor(completed, animate);

    /// <summary>Switches to the other face, showing it at once when the objective is running.</summary>
    public void ToggleLayout()
    {
        var next = activeLayout is { layoutType: ObjectivePanelLayoutType.Maximized } ? ObjectivePanelLayoutType.Minimized : ObjectivePanelLayoutType.Maximized;
        if (!layouts.ContainsKey(next)) return;
        SetLayout(next);
        if (_objective is null) return;
        UpdateActiveLayout(_objective);
        if (_objective.State == ObjectiveState.Active && !_hideDelay.IsActive)
        {
            SetCurrentLayoutOutlineColor(false, false);
            ShowCurrentLayout();
        }
    }

    protected override void OnDestroy()
    {
        Events.World.OnMainObjectiveSet.Remove(_setObjective);
        foreach (var button in toggleButtons) button.OnClick.Remove(_toggle);
        Unhook();
        _objective = null;
    }

    private void Unhook()
    {
        if (_objective is null) return;
        _objective.OnActivated.Remove(_activated);
        _objective.OnComplete.Remove(_complete);
        _objective.OnUpdated.Remove(_updated);
    }

    private void CancelPendingHide()
    {
        _hideDelay.Kill();
        _hideDelay = default;
    }
}
