namespace Ormek.platform;

/// <summary>The kind of value an analytics event parameter carries.</summary>
public enum AnalyticsParameterKind
{
    Text,
    Integer,
    Float,
}
