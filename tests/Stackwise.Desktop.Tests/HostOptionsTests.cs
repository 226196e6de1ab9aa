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
}
