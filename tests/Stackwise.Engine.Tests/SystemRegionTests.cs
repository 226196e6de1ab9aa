using System.Globalization;

namespace Stackwise.Engine.Tests;

public class SystemRegionTests
{
    [Theory]
    [InlineData("de-DE", "DEU")]
    [InlineData("en-US", "USA")]
    [InlineData("nb-NO", "NOR")]
    [InlineData("", "")]
    public void The_region_is_the_cultures_three_letter_code_and_none_for_the_invariant_culture(string culture, string code)
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            CultureInfo.CurrentCulture.ClearCachedData();
            Assert.Equal(code, SystemRegion.ThreeLetterCode());
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
            was.ClearCachedData();
        }
    }
}
