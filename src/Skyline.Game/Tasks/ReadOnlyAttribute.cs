namespace Skyline.Game.Tasks;

/// <summary>Marks a field as shown but not editable wherever the component's fields are inspected.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
