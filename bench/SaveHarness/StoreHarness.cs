namespace Stackwise.SaveHarness;

internal static partial class StoreHarness
{
    public static int Run(int count, Dictionary<string, string> options) => 0;

    public static int HoldLock(string path) => 0;
}
