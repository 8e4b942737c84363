/*
 * Turns a button click into objective progress: Setup hooks the callback to the click signal, the
 * callback records the press, and progress, 0 or 1, decides whether to complete. Only the button
 * last given to Setup stays hooked, until Destroy unhooks it.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.UI;
using Fairground.Game.Misc;

namespace Fairground.Game.Objectives;

/// <summary>Stands for pressing a button; the button is given by its listener and the first press completes it.</summary>
public sealed class ButtonObjectiveEntity : ObjectiveEntity
{
    private UIButton? _button;
    /// <summary>
    /// The state reached so far; the state to reach is Data.targetState.
    /// </summary>
    private ButtonState _targetButtonState;

    public ButtonObjectiveEntity(ButtonObjectiveData data) : base(data) => Data = data;

    public new ButtonObjectiveData Data { get; }

    public readonly Signal<ButtonState> OnButtonStateUpdated = new();

    public UIButton? Button => _button;

    public ButtonState TargetButtonState
    {
        get => _targetButtonState;
        set
        {
            _targetButtonState = value;
            OnButtonStateUpdated.Invoke(value);
        }
    }

    public void Setup(UIButton? button)
    {
        if (ReferenceEquals(_button, button)) return;
        // Unhooking the previous button first keeps its clicks from reaching this objective after
        // a swap.
        _button?.OnClick.Remove(OnButtonPressedCallback);
        _button = button;
        _button?.OnClick.Add(OnButtonPressedCallback);
    }

    public void OnButtonPressedCallback()
    {
        TargetButtonState = ButtonState.Pressed;
        // Progress compares the state just set with the target, so a target of None gives 0 here
        // and the press does not complete.
        if (GetProgressPercentage().Completed) Complete();
    }

    public override void Destroy()
    {
        base.Destroy();
        _button?.OnClick.Remove(OnButtonPressedCallback);
        _button = null;
    }

    public override InverseLerpPercentage GetProgressPercentage() =>
        new(0, 1, _targetButtonState == Data.targetState ? 1 : 0);
}
