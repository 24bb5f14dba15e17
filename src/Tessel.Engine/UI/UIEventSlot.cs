namespace Tessel.Engine;

/// <summary>
/// Guards a control's callback list. The list's setter exists only so <c>onClick += handler</c> compiles (the
/// operator adds to the same list and assigns it back); assigning any other list would drop earlier handlers, so
/// it is refused.
/// </summary>
internal static class UIEventSlot
{
    public static void Keep(object current, object? assigned, Component owner)
    {
        if (ReferenceEquals(current, assigned)) return;
        throw new InvalidOperationException(
            $"The callback list of {owner} cannot be replaced; add handlers with += or AddListener");
    }
}
