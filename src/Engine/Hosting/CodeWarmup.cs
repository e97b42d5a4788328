using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tidestrike.Engine;

/// <summary>
/// Compiles the game's code ahead of its first use, on a background thread started at launch, so
/// that the first shot and the first explosion of a session do not wait for the just-in-time
/// compiler, Instantiate's copy plans included; then plays a moment of physics in a private world (<see cref="PhysicsDrill"/>) for
/// what compiling alone does not reach (generic code over value types, type initialisers), and
/// its strike again and again until the runtime has optimised that code. Generic
/// types are compiled in the form their instantiations over classes share. No
/// game code runs, and the game's world is never touched.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of the assemblies in the background; the task ends when all are done.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                foreach (var assembly in assemblies) Compile(assembly);
                PhysicsDrill.Run();
                PhysicsDrill.Strike();
                done.SetResult();
            }
            // A failed warm-up only leaves code to compile on first use; whoever waits learns why.
            catch (Exception e) { done.SetException(e); }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t is not null)!; }
        foreach (var open in types)
        {
            var type = open.ContainsGenericParameters ? SharedForm(open) : open;
            if (type is null) continue;
            // Instantiate's copy plans are compiled code too.
            if (type == open && !type.IsAbstract && (typeof(Component).IsAssignableFrom(type) || SerializedFields.IsRecord(type))) ClonePlan.For(type);
            foreach (var method in type.GetMethods(All)) Prepare(method);
            foreach (var ctor in type.GetConstructors(All)) Prepare(ctor);
            if (type == open && type.IsClass) MakeDefaultComparer(type);
        }
    }

    /// <summary>
    /// The runtime makes a type's default equality comparer, by reflection, the first time a list
    /// of that type looks an item up (Remove, Contains, IndexOf): 0.05-0.1 ms each, and a level's
    /// first hit removes a sound, a particle system, a keyed callback and a target from their lists.
    /// </summary>
    private static void MakeDefaultComparer(Type type)
    {
        try { typeof(EqualityComparer<>).MakeGenericType(type).GetProperty(nameof(EqualityComparer<object>.Default))!.GetValue(null); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or TargetInvocationException) { }
    }

    /// <summary>
    /// A generic type over reference types only (<c>object</c> for each parameter): the code all such
    /// instantiations share, so a first list or set of some class type finds it compiled. Null when
    /// its constraints rule that out (value types, interfaces, constructors).
    /// </summary>
    private static Type? SharedForm(Type open)
    {
        if (!open.IsGenericTypeDefinition) return null;
        var parameters = open.GetGenericArguments();
        var args = new Type[parameters.Length];
        Array.Fill(args, typeof(object));
        try { return open.MakeGenericType(args); }
        catch (ArgumentException) { return null; }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return;
        try
        {
            // A virtual method that opens its own slot (an interface's, a sequence's MoveNext, a
            // base class's) is left uncompiled by PrepareMethod until its entry point exists.
            if (method.IsVirtual) method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        // Some methods cannot be compiled on their own (for example those of interfaces with static members); they compile on first call.
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException) { }
    }
}
