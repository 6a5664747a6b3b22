namespace Zorbix.SdkStandIns.Cloud;

/// <summary>One parameter of an analytics event: a name with either a double or a string value.</summary>
public sealed record Parameter
{
    public Parameter(string name, double value)
    {
        Name = name;
        DoubleValue = value;
    }

    public Parameter(string name, string value)
    {
        Name = name;
        StringValue = value ?? "";
    }

    public string Name { get; }
    public double? DoubleValue { get; }
    public string StringValue { get; }

    public override string ToString() => DoubleValue is { } d ? $"{Name}={d:R}" : $"{Name}=\"{StringValue}\"";
}
