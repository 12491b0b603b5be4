using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Views.Popups;
using LumoNavigation;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// The player's pause: Esc, a pad's Start, the window losing focus or the pad being pulled out stop
/// the game (game time, the real-time timers the game reads and the sound alike) and show Resume,
/// Settings and Quit. Settings opens the settings popup in place of the menu, which comes back when
/// the popup closes; the game stays paused throughout. Only the player resumes: regaining focus does
/// not. Runs that nobody plays (<see cref="Application.runInBackground"/>) go on when the focus goes.
/// </summary>
public sealed class PauseMenu : MonoBehaviour
{
    private const string KeyHint = "Esc resumes · Tab and Enter choose";
    private const string PadHint = "Start or B resumes · A chooses";

    private bool _inSettings;

    public GameObject? Menu { get; set; }

    public Button? ResumeButton { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? QuitButton { get; set; }

    public TextLabel? Hint { get; set; }

    /// <summary>True while the game is paused by this menu (its card, or the settings opened from it, showing).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the menu's card shows.</summary>
    public bool IsOpen => Menu is { activeSelf: true };

    protected override void Start()
    {
        ResumeButton?.onClick.AddListener(Resume);
        SettingsButton?.onClick.AddListener(OpenSettings);
        QuitButton?.onClick.AddListener(Application.Quit);
    }

    protected override void Update()
    {
        bool pauseKey = Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton7);
        if (_inSettings)
        {
            if (pauseKey) Nav.Popup.Close();
            if (!SettingsShowing()) BackFromSettings();
            return;
        }
        if (pauseKey)
        {
            if (IsPaused) Resume();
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
        if (IsPaused || Menu is null) return;
        IsPaused = true;
        Time.paused = true;
        Audio.paused = true;
        if (SettingsButton is not null) SettingsButton.interactable = HasSettings;
        Menu.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _inSettings = false;
        Time.paused = false;
        Audio.paused = false;
        Menu?.SetActive(false);
    }

    private static bool HasSettings => Nav.Popup.Definitions?.ContainsKey(GameContentTypes.SettingsPopup) == true;

    private static bool SettingsShowing() =>
        Nav.Popup.ActiveView is { ContentType: GameContentTypes.SettingsPopup } || Nav.Popup.ExistsInQueue(GameContentTypes.SettingsPopup);

    private void OpenSettings()
    {
        if (!HasSettings || Menu is null) return;
        _inSettings = true;
        Menu.SetActive(false);
        Nav.Popup.Register(SettingsPopup.OpenParams());
    }

    private void BackFromSettings()
    {
        _inSettings = false;
        Menu?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (!IsPaused) return;
        Time.paused = false;
        Audio.paused = false;
    }
}
