using System.Runtime.InteropServices;

namespace Stackwise.Engine;

/// <summary>
/// The region the system's settings name, as services that depend on it ask for it. It is read the
/// way the system states it, never through the runtime's culture data: the desktop build runs
/// without that data (it saves memory), and then every culture reports the invariant region.
/// </summary>
public static partial class SystemRegion
{
    /// <summary>The variables a POSIX system names its locale in, in the order they override each other for messages.</summary>
    internal static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The three-letter ISO 3166 code of the current region ("DEU", "USA"), or "" when the system
    /// names none (a "C" or "POSIX" locale, a language without a country) or one the table lacks.
    /// </summary>
    public static string ThreeLetterCode()
    {
        try
        {
            return ThreeLetterCode(SystemTwoLetterCode());
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return "";
        }
    }

    /// <summary>The three-letter code of a two-letter one in any case, or "" for null or a code the table lacks.</summary>
    internal static string ThreeLetterCode(string? twoLetter) =>
        twoLetter is { Length: 2 } code ? RegionCodes.ThreeLetter(code.ToUpperInvariant()) ?? "" : "";

    /// <summary>
    /// The locale a POSIX system runs in: the first of LC_ALL, LC_MESSAGES and LANG that is set and
    /// not empty, as the C library and the system's own tools take it.
    /// </summary>
    internal static string? LocaleName(Func<string, string?> variable)
    {
        foreach (var name in LocaleVariables)
        {
            if (variable(name) is { Length: > 0 } value)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// The country of a locale name, language[_territory][.codeset][@modifier] ("de_DE.UTF-8" is
    /// "DE"; "de-AT" is read too), or null when it names none: "C", "POSIX", a bare language, or a
    /// territory that is not two letters (the UN's "419" for Latin America is a group of countries).
    /// </summary>
    internal static string? TerritoryOf(string? localeName)
    {
        if (string.IsNullOrEmpty(localeName))
        {
            return null;
        }

        var end = localeName.AsSpan();
        end = end[..Cut(end, '.')];
        end = end[..Cut(end, '@')];
        var separator = end.IndexOfAny('_', '-');
        if (separator < 0)
        {
            return null;
        }

        var territory = end[(separator + 1)..];
        return territory is [var a, var b] && char.IsAsciiLetter(a) && char.IsAsciiLetter(b) ? territory.ToString() : null;

        static int Cut(ReadOnlySpan<char> text, char mark) => text.IndexOf(mark) is var at and >= 0 ? at : text.Length;
    }

    private static string? SystemTwoLetterCode()
    {
        if (OperatingSystem.IsWindows())
        {
            return WindowsLocation();
        }

        if (OperatingSystem.IsMacOS() && MacLocaleName() is { } macLocale)
        {
            return TerritoryOf(macLocale);
        }

        return TerritoryOf(LocaleName(Environment.GetEnvironmentVariable));
    }

    // The location chosen under Region in the Windows settings, which is what Windows calls the
    // user's region; the display language may belong to another country.
    private const int GeoClassNation = 16;
    private const int GeoIso2 = 4;
    private const int GeoIdNotAvailable = -1;

    private static unsafe string? WindowsLocation()
    {
        var geoId = GetUserGeoID(GeoClassNation);
        if (geoId == GeoIdNotAvailable)
        {
            return null;
        }

        var buffer = stackalloc char[8];
        var length = GetGeoInfoW(geoId, GeoIso2, buffer, 8, 0);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    [LibraryImport("kernel32.dll")]
    private static partial int GetUserGeoID(int geoClass);

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetGeoInfoW(int location, int geoType, char* data, int length, ushort language);

    // The locale of the user's settings on macOS ("de_DE", or "en_US@rg=dezzzz"), which an app
    // started from the Finder has no variable for.
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8Encoding = 0x08000100;

    private static unsafe string? MacLocaleName()
    {
        var locale = CFLocaleCopyCurrent();
        if (locale == 0)
        {
            return null;
        }

        try
        {
            var identifier = CFLocaleGetIdentifier(locale);
            var buffer = stackalloc byte[128];
            return identifier != 0 && CFStringGetCString(identifier, buffer, 128, Utf8Encoding) != 0
                ? Marshal.PtrToStringUTF8((nint)buffer)
                : null;
        }
        finally
        {
            CFRelease(locale);
        }
    }

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyCurrent();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleGetIdentifier(nint locale);

    [LibraryImport(CoreFoundation)]
    private static unsafe partial byte CFStringGetCString(nint text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
