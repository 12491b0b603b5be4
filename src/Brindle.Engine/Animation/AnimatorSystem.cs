namespace Brindle.Engine;

/// <summary>Evaluates every playing animator once a frame, after the updates and before the late updates.</summary>
internal static class AnimatorSystem
{
    private static readonly List<Animator> Playing = new();

    public static void Add(Animator animator)
    {
        if (!Playing.Contains(animator)) Playing.Add(animator);
    }

    public static void Remove(Animator animator) => Playing.Remove(animator);

    public static void Evaluate()
    {
        float deltaTime = Time.deltaTime;
        for (int i = 0; i < Playing.Count; i++) Playing[i].Evaluate(deltaTime);
    }

    public static void Reset() => Playing.Clear();
}
