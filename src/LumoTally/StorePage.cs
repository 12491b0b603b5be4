namespace LumoTally;

/// <summary>
/// The store page of the game, built only from a store id of the expected form: digits for the Apple
/// store, a package name for Google Play. Anything else yields no URL, so a server value can never
/// point the player elsewhere.
/// </summary>
public static class StorePage
{
    public const string GooglePlayDetails = "https://play.google.com/store/apps/details?id=";
    public const string AppStoreApp = "https://apps.apple.com/app/id";

    public static string? Url(bool android, string? storeId)
    {
        if (string.IsNullOrEmpty(storeId) || storeId.Length > 200) return null;
        if (android)
            return storeId.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_') ? GooglePlayDetails + Uri.EscapeDataString(storeId) : null;
        return storeId.All(char.IsAsciiDigit) ? AppStoreApp + Uri.EscapeDataString(storeId) : null;
    }
}
