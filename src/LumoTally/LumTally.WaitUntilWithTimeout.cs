using Brindle.Engine;

namespace LumoTally;

public sealed partial class LumTally
{
    /// <summary>Waits until <c>predicate</c> holds or <c>timeout</c> seconds of scaled frame time have passed.</summary>
    public sealed class WaitUntilWithTimeout(float timeout, Func<bool> predicate) : CustomYieldInstruction
    {
        private readonly Func<bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
        private float _remaining = timeout;

        public override bool keepWaiting
        {
            get
            {
                _remaining -= Time.deltaTime;
                return _remaining > 0f && !_predicate();
            }
        }
    }
}
