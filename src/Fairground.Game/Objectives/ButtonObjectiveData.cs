namespace Fairground.Game.Objectives;

/// <summary>An objective reached when a button (bound by its listener) is pressed.</summary>
public sealed class ButtonObjectiveData : ObjectiveData
{
    public ButtonState targetState = ButtonState.Pressed;

    public ButtonObjectiveData() => type = ObjectiveType.Button;

    public override IObjective CreateObjectiveEntity() => new ButtonObjectiveEntity(this).Announce();

    public override (int from, int to) GetProgressRange() => (0, 1);

    protected override string DefaultDescription() => "Press button";
}
