namespace Stackwise.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData("99999999999", "--frames 99999999999 is too large; the most is 2147483647")]
    [InlineData("2147483648", "--frames 2147483648 is too large; the most is 2147483647")]
    [InlineData("0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("000", "--frames needs a whole number of at least 1, not \"000\"")]
    [InlineData("12x", "--frames needs a whole number of at least 1, not \"12x\"")]
    [InlineData("-5", "--frames needs a whole number of at least 1, not \"-5\"")]
    public void A_bad_frame_count_is_refused_with_its_reason(string value, string expected)
    {
        Assert.Null(HostOptions.Parse(["--frames", value], out var error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("2147483647", 2147483647)]
    [InlineData("0120", 120)]
    public void A_frame_count_up_to_the_largest_int_is_taken(string value, int expected) =>
        Assert.Equal(expected, HostOptions.Parse([$"--frames={value}"], out _)?.Frames);

    [Theory]
    [InlineData(new[] { "--ad-key", "k-123" }, "ad-key", "k-123")]
    [InlineData(new[] { "--ad-fail-rate=0.25" }, "ad-fail-rate", "0.25")]
    [InlineData(new[] { "--ad-region", "DEU", "--frames", "3" }, "ad-region", "DEU")]
    public void A_game_setting_is_taken_by_its_name_for_the_game(string[] args, string name, string value)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(value, options!.Settings[name]);
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("half")]
    [InlineData("NaN")]
    public void A_setting_outside_its_kind_is_refused_before_the_game_starts(string rate)
    {
        Assert.Null(HostOptions.Parse(["--ad-fail-rate", rate], out var error));
        Assert.Equal($"--ad-fail-rate \"{rate}\" is not usable: it is not a number from 0 to 1", error);
    }

    [Fact]
    public void The_help_lists_every_game_setting_with_its_key() =>
        Assert.All(Stackwise.Game.GameSettings.All, s => Assert.Contains($"--{s.Name} {s.Placeholder}", HostOptions.Usage));
}
