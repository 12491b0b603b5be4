namespace Brindle.TrackerServer.Storage;

/// <summary>A reported purchase.</summary>
public sealed record PaymentRecord(bool IsSubscription, string Receipt, decimal? Price, string? Currency, bool UserInitiated);
