namespace Fairground.Engine.Animation;

/// <summary>A condition with its parameter resolved to a slot index.</summary>
internal readonly struct CompiledCondition
{
    public CompiledCondition(AnimatorConditionMode mode, int parameterIndex, float threshold)
    {
        Mode = mode;
        ParameterIndex = parameterIndex;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }

    public int ParameterIndex { get; }

    public float Threshold { get; }
}
