/*
 * Checks that SoundBankCache stores a SoundBank in a file and gives back either the same samples
 * or null. Each test works in its own temporary folder: it writes a small bank, may damage the
 * file or write a second one, and then looks at what can be read or what is left on disk.
 */
using Brindle.Testing;

namespace Brindle.Engine.Tests.Audio;

public sealed class SoundBankCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The bank covers both extremes of a 16-bit sample and an empty sound, which must survive the
    /// round trip too.
    /// </summary>
    private static SoundBank Bank() => new([[16384, -8192, 0, short.MinValue, short.MaxValue], [3277], []], [[9830, -9830, 9830, -9830]]);

    [Fact]
    public void A_written_bank_reads_back_sample_for_sample()
    {
        string path = _folder.File(SoundBankCache.FileName("a", "b"));
        SoundBank bank = Bank();

        SoundBankCache.Write(path, bank);
        SoundBank? read = SoundBankCache.TryRead(path);

        Assert.NotNull(read);
        Assert.Equal(bank.Sounds, read.Sounds);
        Assert.Equal(bank.Loops, read.Loops);
        // Four clips take 4 bytes each and their ten samples 2 bytes each, between 16 leading and
        // 8 trailing bytes: 60 in all.
        Assert.Equal(16 + 4 * 4 + 2 * 10 + 8, new FileInfo(path).Length);
    }

    [Fact]
    public void The_file_name_follows_the_recipes()
    {
        Assert.Equal(SoundBankCache.FileName("a", "b"), SoundBankCache.FileName("a", "b"));
        Assert.NotEqual(SoundBankCache.FileName("a", "b"), SoundBankCache.FileName("a", "c"));
        // Both pairs join to the same text, so the name must also depend on where one recipe ends
        // and the next begins.
        Assert.NotEqual(SoundBankCache.FileName("ab", ""), SoundBankCache.FileName("a", "b"));
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("flip-sample")]
    [InlineData("truncate")]
    [InlineData("longer")]
    [InlineData("length")]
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
            // Twelve bytes from the end is a sample, just before the 8 trailing bytes; even its
            // lowest bit may not change unnoticed.
            case "flip-sample": file[^12] ^= 0x01; File.WriteAllBytes(path, file); break;
            case "truncate": File.WriteAllBytes(path, file[..^3]); break;
            case "longer": File.WriteAllBytes(path, [.. file, 0, 0]); break;
            case "length": file[16] = 0xFF; file[17] = 0xFF; File.WriteAllBytes(path, file); break;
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
