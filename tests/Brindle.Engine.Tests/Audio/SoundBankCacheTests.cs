using Brindle.Testing;

namespace Brindle.Engine.Tests.Audio;

public sealed class SoundBankCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private static SoundBank Bank() => new([[0.5f, -0.25f, 0f], [0.1f]], [[0.3f, -0.3f, 0.3f, -0.3f]]);

    [Fact]
    public void A_written_bank_reads_back_to_within_one_step_of_its_16_bit_samples()
    {
        string path = _folder.File(SoundBankCache.FileName("a", "b"));

        SoundBankCache.Write(path, Bank());
        SoundBank? read = SoundBankCache.TryRead(path);

        Assert.NotNull(read);
        Assert.Equal([3, 1], read.Sounds.Select(s => s.Length));
        Assert.Equal(4, read.Loops[0].Length);
        Assert.Equal(-0.25f, read.Sounds[0][1], 4);
        Assert.Equal(-0.3f, read.Loops[0][3], 4);
    }

    [Fact]
    public void The_file_name_follows_the_recipes()
    {
        Assert.Equal(SoundBankCache.FileName("a", "b"), SoundBankCache.FileName("a", "b"));
        Assert.NotEqual(SoundBankCache.FileName("a", "b"), SoundBankCache.FileName("a", "c"));
        Assert.NotEqual(SoundBankCache.FileName("ab", ""), SoundBankCache.FileName("a", "b"));
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void A_damaged_or_missing_file_reads_as_none(string damage)
    {
        string path = _folder.File("audio-x.bin");
        SoundBankCache.Write(path, Bank());
        byte[] file = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip": file[20] ^= 0x40; File.WriteAllBytes(path, file); break;
            case "truncate": File.WriteAllBytes(path, file[..^3]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            default: File.Delete(path); break;
        }

        Assert.Null(SoundBankCache.TryRead(path));
    }

    [Fact]
    public void Writing_a_new_bank_drops_the_older_ones()
    {
        string old = _folder.File("audio-old.bin"), next = _folder.File("audio-new.bin");
        SoundBankCache.Write(old, Bank());

        SoundBankCache.Write(next, Bank());

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(next));
    }

    public void Dispose() => _folder.Dispose();
}
