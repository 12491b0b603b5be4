/*
 * Maps a culture's two-letter language code to the engine's enum, taking the code from the
 * environment when the culture is invariant and giving Unknown for a code the switch does not
 * list.
 */
using System.Globalization;

namespace Brindle.Engine;

internal static class SystemLanguages
{
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        string code = culture.TwoLetterISOLanguageName;
        if (code == "iv" || string.IsNullOrEmpty(code))
        {
            // Invariant globalization hides the user's culture; the environment still names it.
            string? lang = Environment.GetEnvironmentVariable("LANG") ?? Environment.GetEnvironmentVariable("LC_ALL");
            // Only the first two characters count: "de_DE.UTF-8" gives "de", and "POSIX" gives
            // "po", which the switch maps to English. An unset or shorter value, such as "C",
            // gives "en".
            code = lang is { Length: >= 2 } ? lang[..2].ToLowerInvariant() : "en";
        }
        return code switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "tr" => SystemLanguage.Turkish,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "zh" => SystemLanguage.Chinese,
            "ar" => SystemLanguage.Arabic,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "c" or "po" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }
}
