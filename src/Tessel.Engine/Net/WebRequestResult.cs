namespace Tessel.Engine;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Still running.</summary>
    InProgress,
    /// <summary>An answer with a 2xx status arrived in full.</summary>
    Success,
    /// <summary>No answer: the address was unusable, the server unreachable, the time-out passed or the request was aborted.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (see <see cref="WebRequest.responseCode"/>).</summary>
    ProtocolError,
    /// <summary>An answer arrived but its body could not be decoded.</summary>
    DataProcessingError,
}
