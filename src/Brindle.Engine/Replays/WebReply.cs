namespace Brindle.Engine;

/// <summary>What one request (the <see cref="Sequence"/>-th sent) was answered, as the game read it.</summary>
internal readonly record struct WebReply(int Sequence, WebRequestResult Result, long Code, string? Error, byte[] Body, int CodePage);
