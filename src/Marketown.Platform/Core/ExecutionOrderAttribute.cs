namespace Marketown.Platform.Core;

/// <summary>
/// Orders a component type's hooks against other types: lower runs first, 0 is the default.
/// Within one order, components run in creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
