using System.Globalization;
using System.Reflection;

namespace Stackwise.Game;

/// <summary>Lists an object's properties by name and text, for the remote-configuration test screen.</summary>
public static class ReflectionHelper
{
    /// <summary>The public instance properties of the target's run-time type; indexers are left out, having no single value.</summary>
    public static List<PropertyInfo> GetProperties(object target) =>
        [.. target.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0)];

    /// <summary>The property's value as text; "" when it is null.</summary>
    public static string GetPropertyValue(object target, PropertyInfo property) =>
        Convert.ToString(property.GetValue(target), CultureInfo.InvariantCulture) ?? "";
}
