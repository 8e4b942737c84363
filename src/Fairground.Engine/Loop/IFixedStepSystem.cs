namespace Fairground.Engine.Loop;

/// <summary>A system simulated once per physics step, after the components' fixed updates (physics).</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}
