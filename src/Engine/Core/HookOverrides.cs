using System.Reflection;

namespace Tidestrike.Engine;

/// <summary>Whether a behaviour type overrides one of <see cref="Behaviour"/>'s virtual hooks.</summary>
internal static class HookOverrides
{
    public static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
