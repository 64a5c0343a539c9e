using System.Globalization;

namespace Updraft.Platform.Hosting;

/// <summary>What the host reports about the device: its kind, the graphics driver's device name and the system language.</summary>
public readonly record struct DeviceInfo(DevicePlatform platform, string graphicsDeviceName, string systemLanguage)
{
    /// <summary>
    /// The English name of a culture's language, without region or script ("English" for en-GB, "German" for
    /// de-AT, "Chinese" for zh-Hant-TW); "English" when the system names no language.
    /// </summary>
    public static string LanguageName(CultureInfo culture)
    {
        if (culture.TwoLetterISOLanguageName is "iv" or "") return "English";
        string name = CultureInfo.GetCultureInfo(culture.TwoLetterISOLanguageName).EnglishName;
        int detail = name.IndexOf(" (", StringComparison.Ordinal);
        return detail < 0 ? name : name[..detail];
    }
}
