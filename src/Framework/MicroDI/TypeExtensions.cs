/*
 * Looks at a parameter's type, default value and attributes, in that order, to tell the injector
 * whether null may stand in for a missing dependency.
 */
using System.Reflection;

namespace MicroDI;

public static class TypeExtensions
{
    /// <summary>Whether a constructor parameter may stay empty when nothing fills it.</summary>
    public static bool IsNullable(this ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        if (Nullable.GetUnderlyingType(type) is not null)
            return true;
        // Plain value types are required whatever their default or attributes say, as they cannot
        // hold null.
        if (type.IsValueType)
            return false;
        if (parameter.HasDefaultValue && parameter.DefaultValue is null)
            return true;
        foreach (var data in parameter.GetCustomAttributesData())
        {
            // Matched by name alone, so an attribute of this name counts whatever its namespace.
            if (data.AttributeType.Name == "CanBeNullAttribute")
                return true;
            if (data.AttributeType == typeof(InjectAttribute))
                foreach (var named in data.NamedArguments)
                    if (named.MemberName == nameof(InjectAttribute.IsRequired) && named.TypedValue.Value is false)
                        return true;
        }
        return false;
    }
}
