/*
 * Tags a value with its kind, which tells a reader which of the three value slots to use; the
 * constructor is private, so the factory methods keep tag and slot in step.
 */
namespace Ormek.platform;

/// <summary>One named parameter of an analytics event, holding a text, a 64-bit integer or a 32-bit float.</summary>
public readonly record struct AnalyticsParameter
{
    public string name { get; }
    public AnalyticsParameterKind kind { get; }
    public string textValue { get; }
    public long integerValue { get; }
    public float floatValue { get; }

    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string text, long integer, float real)
    {
        this.name = name;
        this.kind = kind;
        textValue = text;
        integerValue = integer;
        floatValue = real;
    }

    public static AnalyticsParameter Text(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0f);

    /// <summary>
    /// The slots not in use get fixed fillers, so the record's generated equality turns on name,
    /// kind and value: Integer("a", 3) equals another Integer("a", 3) but not Float("a", 3f).
    /// </summary>
    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, "", value, 0f);

    public static AnalyticsParameter Float(string name, float value) => new(name, AnalyticsParameterKind.Float, "", 0, value);
}
