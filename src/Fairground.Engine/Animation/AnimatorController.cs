using Fairground.Engine.Loop;

namespace Fairground.Engine.Animation;

/// <summary>
/// Authored animation logic: parameters and layers of states and transitions. One controller is shared by any
/// number of animators; it is checked and indexed once, when the first animator takes it, so treat it (and the
/// lists it holds) as fixed from then on.
/// </summary>
public sealed record AnimatorController
{
    private CompiledController? _compiled;

    public AnimatorController()
    {
    }

    // A copy made with 'with' is a new controller: it gets its own index when it is first used.
    private AnimatorController(AnimatorController original)
    {
        Name = original.Name;
        Parameters = original.Parameters;
        Layers = original.Layers;
    }

    public string Name { get; init; } = "Controller";

    /// <summary>Declared parameters. Parameters that conditions name without a declaration are added with the
    /// type their condition implies; parameters set on an animator without a declaration are added there.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters { get; init; } = [];

    public IReadOnlyList<AnimatorLayer> Layers { get; init; } = [];

    /// <summary>The checked, indexed form; authoring faults are logged the first time.</summary>
    internal CompiledController Compile(Log log) => _compiled ??= AnimatorControllerCompiler.Compile(this, log);
}
