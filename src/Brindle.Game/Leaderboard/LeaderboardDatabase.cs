using Brindle.Engine;
using Game.Scripts.Helpers;

namespace Game.Scripts.Leaderboard;

/// <summary>Names and flags for the table's rows: "YOU" and the world flag for the player, random ones for competitors.</summary>
public sealed class LeaderboardDatabase : MonoBehaviour
{
    public const string PlayerName = "YOU";
    public const string PlayerFlagCode = "row";

    public static readonly IReadOnlyList<string> names =
    [
        "Liam", "Olivia", "Noah", "Emma", "Mateo", "Sofia", "Luca", "Amara", "Hiro", "Yuki",
        "Omar", "Leila", "Ivan", "Nadia", "Diego", "Chloe", "Kwame", "Aisha", "Finn", "Zara",
    ];

    [SerializeField] private CountryFlagsContainer? _countryFlagsContainer;

    public CountryFlagsContainer? CountryFlagsContainer { get => _countryFlagsContainer; set => _countryFlagsContainer = value; }

    public string GetName(bool isPlayer) => isPlayer ? PlayerName : names[Random.Range(0, names.Count)];

    public Sprite? GetFlag(bool isPlayer)
    {
        if (_countryFlagsContainer is not { } container) return null;
        if (isPlayer) return container.GetFlag(PlayerFlagCode);
        // Without flags to pick from, the default flag stands in rather than a failed pick.
        string? code = container.GetRandomCountryCode();
        return code is null ? container.DefaultFlag : container.GetFlag(code);
    }
}
