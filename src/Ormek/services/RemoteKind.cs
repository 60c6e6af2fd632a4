namespace Ormek.services;

/// <summary>The kind of a remote value: how it is read from the service and carried in the preference store.</summary>
public enum RemoteKind
{
    /// <summary>Stored as the text "TRUE" or "FALSE".</summary>
    Boolean,

    /// <summary>A 64-bit value, stored as its low 32 bits.</summary>
    Integer,

    /// <summary>Stored unchanged.</summary>
    Text,
}
