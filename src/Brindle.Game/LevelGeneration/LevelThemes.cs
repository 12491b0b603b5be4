/*
 * Lists the colour sets a generated level can take, built once when the class is first used and
 * then read through one read-only list. Scenery names repeat with different colours, as "beach"
 * does twice and "desert" three times, so a theme is identified by its entry and not by its
 * scenery.
 */
namespace Game.Scripts.LevelGeneration;

/// <summary>The looks a generated level is dressed in, one per scenery and time of day the hand-made levels use.</summary>
public static class LevelThemes
{
    /// <summary>
    /// Arguments follow the record's parameter order. The colours are plain strings, so two swapped
    /// ones still compile: in the first entry #7CD45C is the ground and #FF8A3D the road surface.
    /// </summary>
    public static IReadOnlyList<LevelTheme> All { get; } =
    [
        new("meadow", "#3FA9FF", "#DDF3FF", 1f, "#7CD45C", "#FF8A3D", "#FF9F5C", "#E0682A", "#FFFFFF"),
        new("beach", "#1FB8FF", "#FFEDC2", 1.3f, "#2EB7E6", "#21C4C4", "#3CD6D1", "#F2B45C", "#FFF7E0"),
        new("candy", "#A77BFF", "#FFD3EE", 1f, "#8FEFC6", "#FF5F9E", "#FF7FB2", "#D9437F", "#FFFFFF"),
        new("autumn", "#FF9E5E", "#FFEBCF", 1.1f, "#D9822B", "#C8553D", "#D66A50", "#8E3B2E", "#FFF1D6"),
        new("desert", "#FF6FA3", "#FFC46B", 0.8f, "#A66FD8", "#7B6CF6", "#8F82FF", "#5443C9", "#FFE3F0"),
        new("forest", "#62C6FF", "#E8FFF0", 1.2f, "#3E9E5A", "#F2B63C", "#F5C862", "#B8862F", "#FFFFFF"),
        new("snow", "#7DBEFF", "#F4FAFF", 1f, "#EEF5FF", "#4F9BE6", "#6AADEC", "#2F6CAE", "#FFFFFF"),
        new("city", "#4F96F0", "#D8E8FF", 1.4f, "#8E9AAE", "#FF7A45", "#FF9466", "#C2502A", "#FFD23A"),
        new("desert", "#FFB443", "#FFF2D0", 0.9f, "#F0C27B", "#D9534F", "#E06A66", "#A23A36", "#FFFFFF"),
        new("beach", "#19D3C5", "#E6FFFB", 1.2f, "#1FA2C9", "#FF6FA8", "#FF86B6", "#C94A80", "#FFFFFF"),
        new("neon", "#2A1B5C", "#B06AF0", 0.7f, "#3A2766", "#E24BFF", "#EA70FF", "#8E24AA", "#40F0FF"),
        new("desert", "#FF7E5F", "#FFD1A8", 1f, "#B5563A", "#FFB03A", "#FFC062", "#C27A1F", "#FFFFFF"),
    ];
}
