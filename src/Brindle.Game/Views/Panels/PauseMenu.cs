using Brindle.Engine;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// The player's pause: Esc, a pad's Start, the window losing focus or the pad being pulled out stop
/// the game (game time and the real-time timers the game reads alike) and show Resume, Settings and
/// Quit. Only the player resumes: regaining focus does not. Runs that nobody plays
/// (<see cref="Application.runInBackground"/>) go on when the focus goes.
/// </summary>
public sealed class PauseMenu : MonoBehaviour
{
    private const string KeyHint = "Esc resumes · Tab and Enter choose";
    private const string PadHint = "Start or B resumes · A chooses";

    /// <summary>Opens the settings popup; until one exists the Settings button is shown but cannot be pressed.</summary>
    public static Action? OpenSettings { get; set; }

    public GameObject? Menu { get; set; }

    public Button? ResumeButton { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? QuitButton { get; set; }

    public TextLabel? Hint { get; set; }

    public bool IsOpen => Menu is { activeSelf: true };

    protected override void Start()
    {
        ResumeButton?.onClick.AddListener(Resume);
        SettingsButton?.onClick.AddListener(OnSettings);
        QuitButton?.onClick.AddListener(Application.Quit);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton7))
        {
            if (IsOpen) Resume();
            else Pause();
        }
        else if (Input.gamepadLostThisFrame && !Application.runInBackground)
        {
            Pause();
        }
        if (IsOpen && Hint is not null) Hint.text = Input.lastDevice == InputDevice.Gamepad ? PadHint : KeyHint;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && !Application.runInBackground) Pause();
    }

    public void Pause()
    {
        if (IsOpen || Menu is null) return;
        Time.paused = true;
        if (SettingsButton is not null) SettingsButton.interactable = OpenSettings is not null;
        Menu.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        Time.paused = false;
        Menu!.SetActive(false);
    }

    private void OnSettings() => OpenSettings?.Invoke();

    protected override void OnDestroy()
    {
        if (IsOpen) Time.paused = false;
    }
}
