namespace Brindle.TrackerServer.Storage;

/// <summary>A progress record: the step, how many attempts it sums, their seconds and the outcome (1 succeeded, 0 failed).</summary>
public sealed record ProgressStep(string StepName, long StepCount, long StepDuration, int Status);
