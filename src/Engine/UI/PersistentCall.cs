using System.Reflection;

namespace Tidestrike.Engine;

/// <summary>The argument an editor-bound call passes to its method.</summary>
public enum PersistentArgument { None, Int, Float, String, Bool }

/// <summary>
/// A call bound in content: a public method of a component (or game object) by name, with at most
/// one constant argument, such as a continue button's <c>OnContinueButtonClicked</c> or a tab's
/// <c>Tab_Click(2)</c>. The method is found once, on the first call; a binding that names no such
/// method logs one error and does nothing.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? target;
    public string methodName = "";
    public PersistentArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;

    [NonSerialized] private Delegate? _bound;
    [NonSerialized] private EngineObject? _boundTarget;
    [NonSerialized] private string? _boundMethod;
    [NonSerialized] private bool _reported;

    /// <summary>Whether the binding names an existing method; otherwise why not.</summary>
    public bool IsValid(out string problem)
    {
        problem = "";
        if (target is null) { problem = $"the call to '{methodName}' has no target"; return false; }
        if (FindMethod(target.GetType()) is not null) return true;
        problem = $"'{target.GetType().Name}' has no public method '{methodName}({ArgumentTypeName()})'";
        return false;
    }

    internal void Invoke()
    {
        if (target is null || !target.IsAlive) return;
        if (!ReferenceEquals(_boundTarget, target) || _boundMethod != methodName) Bind();
        switch (_bound)
        {
            case Action a: a(); break;
            case Action<int> a: a(intArgument); break;
            case Action<float> a: a(floatArgument); break;
            case Action<string> a: a(stringArgument); break;
            case Action<bool> a: a(boolArgument); break;
        }
    }

    private void Bind()
    {
        _boundTarget = target;
        _boundMethod = methodName;
        _bound = null;
        var method = FindMethod(target!.GetType());
        if (method is null)
        {
            if (_reported) return;
            IsValid(out var problem);
            Log.Error($"Button call on '{SafeName(target)}': {problem}.");
            _reported = true;
            return;
        }
        var type = argument switch
        {
            PersistentArgument.Int => typeof(Action<int>),
            PersistentArgument.Float => typeof(Action<float>),
            PersistentArgument.String => typeof(Action<string>),
            PersistentArgument.Bool => typeof(Action<bool>),
            _ => typeof(Action),
        };
        _bound = Delegate.CreateDelegate(type, target, method);
    }

    private MethodInfo? FindMethod(Type type)
    {
        var args = argument switch
        {
            PersistentArgument.Int => [typeof(int)],
            PersistentArgument.Float => [typeof(float)],
            PersistentArgument.String => [typeof(string)],
            PersistentArgument.Bool => [typeof(bool)],
            _ => Type.EmptyTypes,
        };
        var m = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, args);
        return m is not null && m.ReturnType == typeof(void) ? m : null;
    }

    private string ArgumentTypeName() => argument switch
    {
        PersistentArgument.Int => "int",
        PersistentArgument.Float => "float",
        PersistentArgument.String => "string",
        PersistentArgument.Bool => "bool",
        _ => "",
    };

    private static string SafeName(EngineObject o)
    {
        try { return o.name; } catch { return o.GetType().Name; }
    }
}
