using Engine;

/// <summary>
/// Yes-or-no questions the markers put to the game logic's entry by name. A missing method or an answer that is
/// not a bool counts as no, with one warning per method and key, so a marker that is asked every frame does
/// not flood the log.
/// </summary>
internal static class GameLogicJudgement
{
    static readonly HashSet<(string, string)> Warned = new();

    public static bool Ask(string method, string key, object?[] args)
    {
        if (HotfixIndexCalls.TryInvoke(method, args, out var answer) && answer is bool yes) return yes;
        if (Warned.Add((method, key)))
            Log.Warning(Invariant.Format("HotfixIndex.{0}(\"{1}\") gave {2} where a bool was expected; taken as false", method, key,
                answer == null ? "no answer" : answer.GetType().Name));
        return false;
    }

    /// <summary>Forgets which keys were warned about (a new game-logic domain, tests).</summary>
    internal static void Reset() => Warned.Clear();
}
