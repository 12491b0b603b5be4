using System.Globalization;
using Brindle.Engine;
using Game.Scripts.Data;

namespace Game.Scripts.Views.Popups;

/// <summary>One volume: a row of bars lit up to the level, and the level as a number.</summary>
public sealed class VolumeRow(Image[] bars, TextLabel value)
{
    public static readonly Color Lit = new(1f, 0.62f, 0.1f);
    public static readonly Color Unlit = new(0.86f, 0.88f, 0.93f);

    private int _shown = -1;

    public void Show(int volume)
    {
        if (volume == _shown) return;
        _shown = volume;
        int lit = (int)MathF.Round(Math.Clamp(volume, 0, PlayerData.MaxVolume) / (float)PlayerData.MaxVolume * bars.Length);
        for (int i = 0; i < bars.Length; i++) bars[i].color = i < lit ? Lit : Unlit;
        value.text = volume.ToString(CultureInfo.InvariantCulture);
    }
}
