namespace Engine.Sdk;

// The PC game store's platform SDK, as far as the client meets it: on the store's channels the game logic hands
// the SDK one callback for its events. Only the event shape lives here; the SDK itself is not part of this build.

/// <summary>An event id of the store SDK; the SDK's own numbers pass through unchanged.</summary>
public enum StoreEventId
{
    None = 0,
}

/// <summary>What an event of the store SDK carries: its id and its result code (0 is success).</summary>
public class StoreEventData
{
    public StoreEventId EventId { get; set; }
    public int Result { get; set; }
}

/// <summary>The store SDK's event callback.</summary>
public delegate void StoreEventCallback(StoreEventId eventId, StoreEventData data);
