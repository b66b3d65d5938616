namespace OrvekClient;

/// <summary>An asset load the game logic completes later: it sets <see cref="obj"/>, then <see cref="isDone"/>.</summary>
public class SyncLoader
{
    public bool isDone;

    /// <summary>The loaded object; null once done means the load failed.</summary>
    public object? obj;
}
