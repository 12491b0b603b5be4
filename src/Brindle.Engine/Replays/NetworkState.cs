namespace Brindle.Engine;

/// <summary>What the game was told about the network in a frame, where it asked: reachability, and whether this machine's own services can be reached.</summary>
internal readonly record struct NetworkState(NetworkReachability? Reachability, bool? LoopbackUp)
{
    public bool IsEmpty => Reachability is null && LoopbackUp is null;

    public byte ToByte() => (byte)((Reachability is null ? 0 : 1) | (LoopbackUp is null ? 0 : 2) | (LoopbackUp == true ? 4 : 0) | ((int)(Reachability ?? 0) << 3));

    public static NetworkState FromByte(byte b) => new((b & 1) != 0 ? (NetworkReachability)(b >> 3) : null, (b & 2) != 0 ? (b & 4) != 0 : null);
}
