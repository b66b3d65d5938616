using System.Reflection;
using Engine.Scripting;

namespace Engine.Bench.Bridge;

/// <summary>The game logic's two bridge types, as the host calls them by name.</summary>
public static class BenchIndex
{
    public static int Count;
    public static void sendNotification(string name, object? body) => Count++;
    public static VInt2 GetHomeTile() => new(800, 800);
}

public static class BenchGameFunction
{
    public static readonly Dictionary<int, object?> Rows = Enumerable.Range(1, 200).ToDictionary(i => i, i => (object?)("row " + i));
    public static object? GetIntConfigDataMono(string table, int id) => Rows.GetValueOrDefault(id);
}

/// <summary>A domain over the bench's types, invoking the way the game-logic domain does.</summary>
sealed class BenchDomain : IScriptDomain
{
    readonly ScriptDomain _real = new("bench");
    readonly Dictionary<string, Type> _types = new()
    {
        ["OrvekClientHotfix.HotfixIndex"] = typeof(BenchIndex),
        ["GameFunction"] = typeof(BenchGameFunction),
    };

    public Type? FindType(string fullName) => _types.GetValueOrDefault(fullName);
    public MethodInfo? FindStaticMethod(Type type, string name, int parameterCount) => _real.FindStaticMethod(type, name, parameterCount);
    public object? Invoke(MethodInfo method, object?[]? args) => _real.Invoke(method, args);
}
