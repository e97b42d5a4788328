namespace Tidestrike.Engine;

/// <summary>Something a sequence can yield to wait on.</summary>
public abstract class YieldInstruction;

/// <summary>Waits this many scaled seconds. Shared instances (see WaitCache) carry no state.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after drawing, at the end of the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;

/// <summary>Waits while <see cref="keepWaiting"/> is true, checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
