namespace Tessel;

/// <summary>Null-safe invocation of optional callbacks: an unset callback is simply not called.</summary>
public static class ActionExt
{
    public static void SafeCall(this Action? callback) => callback?.Invoke();

    public static void SafeCall<T>(this Action<T>? callback, T arg) => callback?.Invoke(arg);

    public static void SafeCall<T1, T2>(this Action<T1, T2>? callback, T1 arg1, T2 arg2) =>
        callback?.Invoke(arg1, arg2);

    public static void SafeCall<T1, T2, T3>(this Action<T1, T2, T3>? callback, T1 arg1, T2 arg2, T3 arg3) =>
        callback?.Invoke(arg1, arg2, arg3);
}
