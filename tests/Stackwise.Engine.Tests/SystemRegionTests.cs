/*
 * Checks how a locale string becomes a three-letter country code, and whether the code table
 * behind that is right. The first test feeds made-up variables through LocaleName, TerritoryOf and
 * ThreeLetterCode, so it needs nothing from the machine. The second compares RegionCodes with the
 * runtime's own region data in both directions. The last goes through the real process
 * environment, on Linux only.
 */
using System.Globalization;

namespace Stackwise.Engine.Tests;

public class SystemRegionTests
{
    // Regions with cultures of their own but no three-letter code: ISO 3166 reserves DG, EA and IC
    // for parts of other countries, and XK (Kosovo) is a code for users to assign.
    private static readonly string[] NotCountries = ["DG", "EA", "IC", "XK"];

    /// <summary>
    /// An empty variable counts as unset, so "" in LC_ALL passes the choice on to LC_MESSAGES. "C"
    /// is a set value and ends the search, so the German LANG behind it is not used and the code is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "DEU")]
    [InlineData(null, null, "en_US", "USA")]
    [InlineData(null, null, "nb_NO.utf8@nynorsk", "NOR")]
    [InlineData(null, null, "sr_RS@latin", "SRB")]
    [InlineData(null, null, "de-AT", "AUT")]
    [InlineData(null, null, "fr_fr.ISO-8859-1", "FRA")]
    [InlineData("fr_BE.UTF-8", "it_IT.UTF-8", "de_DE.UTF-8", "BEL")]
    [InlineData("", "it_IT.UTF-8", "de_DE.UTF-8", "ITA")]
    [InlineData(null, "", "pl_PL.UTF-8", "POL")]
    [InlineData("C", null, "de_DE.UTF-8", "")]
    [InlineData(null, null, "C.UTF-8", "")]
    [InlineData(null, null, "POSIX", "")]
    [InlineData(null, null, "de", "")]
    [InlineData(null, null, "es_419.UTF-8", "")]
    [InlineData(null, null, "en_XX", "")]
    [InlineData(null, null, "", "")]
    [InlineData(null, null, null, "")]
    public void The_region_is_the_country_of_the_first_locale_variable_set(string? all, string? messages, string? lang, string code)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        var territory = SystemRegion.TerritoryOf(SystemRegion.LocaleName(name => variables.GetValueOrDefault(name)));

        Assert.Equal(code, SystemRegion.ThreeLetterCode(territory));
    }

    [Fact]
    public void The_code_table_agrees_with_the_runtimes_region_data_and_holds_every_country_it_has_a_culture_for()
    {
        // This test process has the culture data that the desktop build goes without.
        var disagreeing = RegionCodes.All
            .Where(pair => Known(pair.Key) is { } region && region.ThreeLetterISORegionName != pair.Value)
            .Select(pair => $"{pair.Key} {pair.Value}")
            .ToList();
        // Several cultures share a country, hence Distinct. The length test drops numeric areas
        // such as 419, which are not countries.
        var missing = CultureInfo.GetCultures(CultureTypes.SpecificCultures)
            .Select(culture => Known(culture.Name)?.TwoLetterISORegionName)
            .OfType<string>()
            .Where(two => two.Length == 2 && !NotCountries.Contains(two) && RegionCodes.ThreeLetter(two) is null)
            .Distinct()
            .ToList();

        Assert.Empty(disagreeing);
        Assert.Empty(missing);
        // Pins one known pair, since both lists above would also be empty if the runtime offered
        // no region data.
        Assert.Equal("GBR", RegionCodes.ThreeLetter("GB"));

        // RegionInfo throws for a name it does not know; null lets the queries skip it.
        static RegionInfo? Known(string name)
        {
            try
            {
                return new RegionInfo(name);
            }
            catch (ArgumentException)
            {
                return null;
            }
        }
    }

    [Fact]
    public void On_linux_the_region_comes_from_the_locale_variables_of_the_process()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The variable belongs to the whole process, so it is put back even when an assertion
        // fails. A null value removes it again.
        var was = Environment.GetEnvironmentVariable("LC_ALL");
        try
        {
            Environment.SetEnvironmentVariable("LC_ALL", "de_DE.UTF-8");
            Assert.Equal("DEU", SystemRegion.ThreeLetterCode());
            // The second value must be read afresh, so the region cannot be cached between calls.
            Environment.SetEnvironmentVariable("LC_ALL", "C");
            Assert.Equal("", SystemRegion.ThreeLetterCode());
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", was);
        }
    }
}
