namespace Engine.Net;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: unreachable host, refused connection, time-out, abort, missing local file.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (4xx, 5xx).</summary>
    ProtocolError,
    /// <summary>The answer came but could not be stored (download file not writable).</summary>
    DataProcessingError,
}
