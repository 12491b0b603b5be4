using Brindle.Engine;

namespace Game.Scripts.Sounds;

/// <summary>
/// The game's rendered sounds and music: read from the data folder's cache when a bank rendered from
/// the same recipes is there, otherwise rendered from <c>assets/Audio</c> and kept in the cache.
/// Meant to run on a worker while the window opens.
/// </summary>
public static class GameSoundBank
{
    public const string AssetFolder = "Audio";

    /// <summary>The bank, or null (with one error naming the problem) when the recipes cannot be read.</summary>
    public static SoundBank? Prepare(string cacheFolder)
    {
        string folder = Path.Combine(Resources.assetsFolder, AssetFolder);
        string sounds, music;
        try
        {
            sounds = File.ReadAllText(Path.Combine(folder, AudioRecipeReader.SoundsFile));
            music = File.ReadAllText(Path.Combine(folder, AudioRecipeReader.MusicFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The sound recipes in {folder} cannot be read ({e.Message}); the game plays without sound. Reinstall the game's assets folder.");
            return null;
        }
        // Keyed by the recipes and by the build of the synthesizer that renders them, so a change to either renders again.
        string synthesizer = typeof(Synthesizer).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        string path = Path.Combine(cacheFolder, SoundBankCache.FileName(sounds, music, synthesizer));
        if (SoundBankCache.TryRead(path) is SoundBank cached) return cached;
        SoundBank bank;
        try
        {
            bank = Render(sounds, music);
        }
        catch (AudioRecipeException e)
        {
            Debug.LogError($"{Path.Combine(folder, e.Message)} The game plays without sound; fix the entry or reinstall the assets folder.");
            return null;
        }
        SoundBankCache.Write(path, bank);
        return bank;
    }

    /// <exception cref="AudioRecipeException">A recipe is missing or wrong.</exception>
    public static SoundBank Render(string soundsJson, string musicJson)
    {
        IReadOnlyList<SoundRecipe> sounds = AudioRecipeReader.ReadSounds(soundsJson);
        IReadOnlyList<MusicPattern> loops = AudioRecipeReader.ReadMusic(musicJson);
        return Synthesizer.RenderBank(sounds, loops);
    }
}
