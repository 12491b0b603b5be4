/*
 * Mixes two lifetimes: the first-session flag and the A/B test numbers live in this object, while
 * the other properties go through to PlayerPrefs on each access and so carry over to a new
 * instance.
 */
using System.Globalization;
using Brindle.Engine;

namespace LumoTally;

/// <summary>The client's configuration and the values it keeps in the stored settings.</summary>
public sealed class LumTallyConfig(bool isFirstSession)
{
    public bool IsFirstSession { get; } = isFirstSession;

    public int AbTestId { get; set; }

    public int AbTestGroup { get; set; }

    public string ConversionData
    {
        get => PlayerPrefs.GetString("tallyConversionData", "");
        set => PlayerPrefs.SetString("tallyConversionData", value);
    }

    public string RefSource
    {
        get => PlayerPrefs.GetString("tallyRefSource", "");
        set => PlayerPrefs.SetString("tallyRefSource", value);
    }

    public bool IsAttributionUpdated
    {
        // Only a stored 1 reads as true; a missing key gives false.
        get => PlayerPrefs.GetInt("tallyIsAttributionUpdated", 0) == 1;
        set => PlayerPrefs.SetInt("tallyIsAttributionUpdated", value ? 1 : 0);
    }

    public string SavedDeviceId => PlayerPrefs.GetString("tallyDeviceId", "");

    /// <summary>
    /// The "Organic" fallback is returned but not stored, so RefSource itself stays empty.
    /// </summary>
    public string GetNonEmptyRefSource() => string.IsNullOrEmpty(RefSource) ? "Organic" : RefSource;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"AbTest {AbTestId}/{AbTestGroup}");
}
