namespace Tovi;

// Inspector hints on fields for scene tooling; nothing reads them at run time.

/// <summary>Shows a button that calls the named method, with the given caption.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ButtonBoxAttribute(string methodName, string buttonText) : Attribute
{
    public string MethodName { get; } = methodName;
    public string ButtonText { get; } = buttonText;
}

/// <summary>Shows the field under another label.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LabelOverride(string label) : Attribute
{
    public readonly string label = label;
}
