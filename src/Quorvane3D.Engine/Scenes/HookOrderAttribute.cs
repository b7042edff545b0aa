namespace Quorvane3D.Engine;

/// <summary>
/// Where a component type's hooks run among the others of the same kind in a frame: lower first; components
/// of one order run in the order they were made. A camera that follows what other components move in their
/// after-frame hooks runs after them (a positive order), so it is never a frame behind.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class HookOrderAttribute : Attribute
{
    public readonly int order;
    public HookOrderAttribute(int order) { this.order = order; }
}
