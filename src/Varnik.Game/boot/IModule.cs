using System.Collections;

namespace VarnikGame;

/// <summary>
/// A start-up module: the boot runs each module's step to its end, one module after another,
/// before the game begins.
/// </summary>
public interface IModule
{
    /// <summary>The start-up step, a routine resumed frame by frame; it may span any number of frames.</summary>
    IEnumerator Init();

    /// <summary>How far the step has got, as the module itself counts it.</summary>
    double InitProgress { get; }
}
