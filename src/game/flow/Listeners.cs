/// <summary>
/// Raises a game event so that a listener's fault is logged under the raiser's name and stays there: the step that
/// raised the event goes on.
/// </summary>
internal static class Listeners
{
    public static void Raise<T>(Action<T>? listeners, T a, string raiser)
    {
        try { listeners?.Invoke(a); }
        catch (Exception e) { Log.Exception(e, raiser); }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? listeners, T1 a, T2 b, string raiser)
    {
        try { listeners?.Invoke(a, b); }
        catch (Exception e) { Log.Exception(e, raiser); }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? listeners, T1 a, T2 b, T3 c, string raiser)
    {
        try { listeners?.Invoke(a, b, c); }
        catch (Exception e) { Log.Exception(e, raiser); }
    }
}
