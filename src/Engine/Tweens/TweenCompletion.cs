namespace Tidestrike.Engine;

/// <summary>What a sequence yields to wait for a tween: it resumes once the tween is no longer active.</summary>
internal sealed class TweenCompletion(Tween tween) : CustomYieldInstruction
{
    public override bool keepWaiting => tween.IsActive();
}
