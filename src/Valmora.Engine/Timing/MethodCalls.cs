/*
 * Turns a MethodInfo into a delegate that takes any Component. Each method binds a typed open
 * delegate, whose first argument is the target object, then closes a generic wrapper over the same
 * type by reflection, once, to add the cast.
 */
using System.Collections;
using System.Reflection;

namespace Valmora.Engine;

/// <summary>Direct delegates for methods found by name, so calling them later costs no reflection.</summary>
internal static class MethodCalls
{
    public static Action<Component> Action(Type owner, MethodInfo method)
    {
        // An Action delegate cannot bind to a method that returns a value, so these go through
        // reflection on each call and the result is discarded.
        if (method.ReturnType != typeof(void)) return c => method.Invoke(c, null);
        Type open = typeof(Action<>).MakeGenericType(owner);
        Delegate typed = Delegate.CreateDelegate(open, method);
        return (Action<Component>)typeof(MethodCalls).GetMethod(nameof(WrapAction), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(owner).Invoke(null, new object[] { typed })!;
    }

    /// <summary>
    /// The method's return type must implement IEnumerator, or closing WrapRoutine over it throws.
    /// </summary>
    public static Func<Component, IEnumerator> Routine(Type owner, MethodInfo method)
    {
        Type open = typeof(Func<,>).MakeGenericType(owner, method.ReturnType);
        Delegate typed = Delegate.CreateDelegate(open, method);
        return (Func<Component, IEnumerator>)typeof(MethodCalls).GetMethod(nameof(WrapRoutine), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(owner, method.ReturnType).Invoke(null, new object[] { typed })!;
    }

    private static Action<Component> WrapAction<T>(Action<T> call) where T : Component => c => call((T)c);

    private static Func<Component, IEnumerator> WrapRoutine<T, TResult>(Func<T, TResult> call)
        where T : Component
        where TResult : IEnumerator => c => call((T)c);
}
