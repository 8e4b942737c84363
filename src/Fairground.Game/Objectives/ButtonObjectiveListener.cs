/*
 * Passes its UI button to the button objective given to Setup; the entity, not this component,
 * then hooks the click and completes itself.
 */
using Fairground.Engine.UI;
using Fairground.Game.Misc;

namespace Fairground.Game.Objectives;

/// <summary>Binds a UI button to a button objective: pressing it completes the objective.</summary>
public sealed class ButtonObjectiveListener : ObjectiveListener
{
    public UIButton? button;
    public Optional<string> overrideKey = new("", false);

    private ButtonObjectiveEntity? _buttonObjectiveEntity;

    public string Key => overrideKey.enabled ? overrideKey.value : GameObject.Name;

    public ButtonObjectiveEntity? ButtonObjective => _buttonObjectiveEntity;

    public override void Setup(IObjective objective)
    {
        base.Setup(objective);
        // Goes on only if the base setup left this very objective in Objective and it is a button
        // objective; otherwise the button is not handed over.
        if (!ReferenceEquals(Objective, objective) || objective is not ButtonObjectiveEntity entity) return;
        _buttonObjectiveEntity = entity;
        entity.Setup(button);
    }
}
