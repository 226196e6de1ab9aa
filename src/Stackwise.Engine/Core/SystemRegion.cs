using System.Globalization;

namespace Stackwise.Engine;

/// <summary>The region the system's settings name, as services that depend on it ask for it.</summary>
public static class SystemRegion
{
    /// <summary>
    /// The three-letter ISO 3166 code of the current region ("DEU", "USA"), or "" when the system
    /// names none: an invariant culture, or a runtime without culture data, reports no real region.
    /// </summary>
    public static string ThreeLetterCode()
    {
        try
        {
            var region = RegionInfo.CurrentRegion;
            return region.Name is "IV" or "" ? "" : region.ThreeLetterISORegionName;
        }
        catch (Exception ex) when (ex is ArgumentException or CultureNotFoundException or PlatformNotSupportedException)
        {
            return "";
        }
    }
}
