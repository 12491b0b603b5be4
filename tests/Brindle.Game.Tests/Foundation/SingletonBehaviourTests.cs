/*
 * Checks which component SingletonBehaviour takes as its instance and that OnAwake runs once for
 * it. The instance can be set in two ways: by the component's own Awake, or earlier, when other
 * code reads Instance first. The nested Controller counts its OnAwake calls, so a test can tell if
 * both ways ran it. The instance is static state, so these tests depend on the reset between them.
 */
using Brindle.Engine;
using LumoUtils;

namespace Brindle.Game.Tests.Foundation;

public sealed class SingletonBehaviourTests : GameTest
{
    private sealed class Controller : SingletonBehaviour<Controller>
    {
        public int AwakeCount;
        /// <summary>
        /// Shows that Instance is already set when OnAwake runs, so that code there may use it.
        /// </summary>
        public Controller? InstanceSeenInOnAwake;

        protected override void OnAwake()
        {
            AwakeCount++;
            InstanceSeenInOnAwake = Instance;
        }
    }

    /// <summary>Reads the singleton from its own Awake, as a scene component created before it would.</summary>
    private sealed class EarlyReader : MonoBehaviour
    {
        public Controller? Seen;

        protected override void Awake() => Seen = Controller.Instance;
    }

    [Fact]
    public void The_first_component_becomes_the_instance_and_wakes_once()
    {
        var controller = new GameObject("controller").AddComponent<Controller>();

        Assert.Same(controller, Controller.Instance);
        Assert.Same(controller, Controller.Instance);
        // Lets frames pass so that a late second wake-up would be counted.
        Frames(2);
        Assert.Equal(1, controller.AwakeCount);
        Assert.Same(controller, controller.InstanceSeenInOnAwake);
    }

    [Fact]
    public void A_second_component_destroys_its_own_object_without_waking()
    {
        var first = new GameObject("first").AddComponent<Controller>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<Controller>();

        Frames(1);

        // The local variable still holds an object, so this is true only because the engine's
        // equality treats a destroyed object as null. The second component's fields can still be
        // read below for the same reason.
        Assert.True(secondObject == null);
        Assert.Equal(0, second.AwakeCount);
        Assert.Same(first, Controller.Instance);
        Assert.Equal(1, first.AwakeCount);
    }

    [Fact]
    public void Reading_the_instance_before_its_creation_callback_wakes_it_there_and_only_there()
    {
        // Composed inactive, like a scene being loaded, so the reader's Awake runs before the controller's.
        var root = new GameObject("scene");
        root.SetActive(false);
        var reader = root.AddComponent<EarlyReader>();
        var controller = root.AddComponent<Controller>();

        root.SetActive(true);

        Assert.Same(controller, reader.Seen);
        Assert.Equal(1, controller.AwakeCount);
        // A component that took itself for a duplicate would destroy its object by the next frame,
        // so the frame must pass before the root is checked.
        Frames(1);
        Assert.True(root != null);
    }

    [Fact]
    public void With_none_in_the_scene_the_instance_is_null_and_an_error_names_the_type()
    {
        // Reading the instance does not create one; it returns null and logs an error.
        Assert.Null(Controller.Instance);

        Assert.Equal(["An instance of Controller is needed in the scene, but there is none."], Log.Messages(LogType.Error));
    }

    [Fact]
    public void After_the_instance_is_destroyed_or_the_process_is_reset_a_new_component_takes_over()
    {
        var first = new GameObject("first").AddComponent<Controller>();
        Brindle.Engine.Object.Destroy(first.gameObject);
        // Destruction takes effect with the frame, so the first object must be gone before the
        // second wakes, or the second would count as the duplicate.
        Frames(1);
        var second = new GameObject("second").AddComponent<Controller>();
        Assert.Same(second, Controller.Instance);

        // The second controller is not destroyed first, so the reset itself must clear the static
        // instance.
        GameRuntime.Reset();
        var third = new GameObject("third").AddComponent<Controller>();
        Frames(1);

        Assert.Same(third, Controller.Instance);
        Assert.Equal(1, third.AwakeCount);
        Assert.True(third.gameObject != null);
    }
}
