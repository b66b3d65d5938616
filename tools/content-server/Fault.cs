namespace OrvekTools.ContentServer;

public enum FaultKind
{
    /// <summary>Answer 404.</summary>
    NotFound,
    /// <summary>Answer 500.</summary>
    ServerError,
    /// <summary>Send nothing until the client gives up or the server stops.</summary>
    Stall,
    /// <summary>Announce the whole length, send half, then drop the connection.</summary>
    CloseMidFile,
    /// <summary>Announce the whole length, send half, then send nothing more until the client gives up or the server stops.</summary>
    StallMidFile,
    /// <summary>Send the file and extra bytes. An HTTP/1.1 client never reads past a Content-Length, so the body
    /// goes without one: the client sees more bytes than were announced.</summary>
    ExtraBytes,
    /// <summary>The right length with every byte changed.</summary>
    WrongBytes,
}

/// <summary>A fault for one path; <see cref="Times"/> limits it to that many requests (null: every request).</summary>
public sealed record Fault(FaultKind Kind, int? Times = null);
