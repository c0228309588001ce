namespace Skyline.Engine;

/// <summary>Makes <see cref="FieldJson"/> read and write a non-public field, as it does public ones.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
