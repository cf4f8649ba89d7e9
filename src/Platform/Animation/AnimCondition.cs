namespace Kestrava.Platform;

/// <summary>A condition of a transition: a bool parameter's value, or a trigger that is set.</summary>
public readonly record struct AnimCondition(string Parameter, bool Value, bool IsTrigger)
{
    public static AnimCondition Bool(string name, bool value = true) => new(name, value, false);
    public static AnimCondition Trigger(string name) => new(name, true, true);
}
