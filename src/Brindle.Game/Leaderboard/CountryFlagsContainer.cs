using Brindle.Engine;
using Game.Scripts.Helpers;

namespace Game.Scripts.Leaderboard;

/// <summary>The country flags the league table shows, by lower-case code, and the flag for codes it lacks.</summary>
public sealed class CountryFlagsContainer
{
    public const string MissingCode = "NaN";

    private Sprite? _defaultFlag;
    private CountryFlagsDictionary? _flags;

    public CountryFlagsContainer(Sprite? defaultFlag, CountryFlagsDictionary? flags)
    {
        _defaultFlag = defaultFlag;
        _flags = flags;
    }

    public CountryFlagsDictionary? Flags => _flags;

    public Sprite? DefaultFlag => _defaultFlag;

    /// <summary>The flag of a code, any case; the default flag for a code it lacks. An empty code is reported and looked up as "NaN".</summary>
    public Sprite? GetFlag(string? countryCode)
    {
        if (string.IsNullOrEmpty(countryCode))
        {
            Debug.LogError("Country Code is NULL or EMPTY!!!");
            countryCode = MissingCode;
        }
        string code = countryCode.ToLowerInvariant();
        return _flags is not null && _flags.TryGetValue(code, out Sprite? flag) ? flag : _defaultFlag;
    }

    /// <summary>A uniformly picked code; null when there are no flags to pick from.</summary>
    public string? GetRandomCountryCode()
    {
        if (_flags is null || _flags.Count == 0) return null;
        return _flags.Keys.ToList().GetRandomElement();
    }
}
