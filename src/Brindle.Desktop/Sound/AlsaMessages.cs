using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brindle.Desktop.Sound;

/// <summary>
/// On a machine without a sound card ALSA prints dozens of lines on standard error while the audio
/// device looks for one. The game says once that it plays without sound, so ALSA's own messages are
/// turned off before the device opens.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing of it will print.
        }
    }

    // ALSA's handler takes a format and its arguments; ignoring them all, it needs only the fixed ones.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
