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
    [InlineData(new[] { "--remote-config-url", "http://127.0.0.1:8080/c.json" }, "http://127.0.0.1:8080/c.json", null)]
    [InlineData(new[] { "--remote-config-url=https://example.org/c.json" }, "https://example.org/c.json", null)]
    [InlineData(new[] { "--remote-config-url" }, null, "--remote-config-url needs a value")]
    [InlineData(new[] { "--remote-config-url", "--bot" }, null, "--remote-config-url needs a value")]
    public void A_service_setting_is_an_option_under_its_settings_key(string[] args, string? expected, string? expectedError)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Equal(expectedError, error);
        Assert.Equal(expected, options?.ServiceValues.GetValueOrDefault(Stackwise.Game.ServiceSettings.RemoteConfigUrl.Key));
    }

    [Fact]
    public void The_help_lists_every_service_setting_with_its_key()
    {
        foreach (var setting in Stackwise.Game.ServiceSettings.All)
        {
            Assert.Contains($"--{setting.Option}", HostOptions.Help, StringComparison.Ordinal);
            Assert.Contains($"[{setting.Key}]", HostOptions.Help, StringComparison.Ordinal);
        }
    }
}
