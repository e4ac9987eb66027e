using System.Runtime.Serialization;

namespace Quillet;

/// <summary>The kit's exception, raised only where misuse cannot be answered with a log line.</summary>
[Serializable]
public class QuilletException : Exception
{
    public QuilletException() { }

    public QuilletException(string? message) : base(message) { }

    public QuilletException(string? message, Exception? innerException) : base(message, innerException) { }

#pragma warning disable SYSLIB0051 // kept so the kit's exception can still cross serialisation boundaries
    [Obsolete("Formatter-based serialisation is obsolete.")]
    protected QuilletException(SerializationInfo info, StreamingContext context) : base(info, context) { }
#pragma warning restore SYSLIB0051
}
