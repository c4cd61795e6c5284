using Platform;
using Platform.Content;
using Platform.Interface;
using Vantor.Core;

namespace Vantor.UI;

/// <summary>
/// The level's pause panel, its settings panel and the start screen's settings button, and the keys that
/// drive them. Esc, P and the pad's Start go back one step: they close the settings when open, resume a
/// paused run, and pause a running one. The pause panel shows while <see cref="pause"/> is paused, with
/// Resume, Restart level, Settings and Quit; the settings button is on the start screen only, gone once the
/// run starts.
/// </summary>
public sealed class GameMenus : GameStateMachineUser
{
    private static readonly KeyCode[] _backKeys = [KeyCode.Escape, KeyCode.P, KeyCode.GamepadStart];

    [Required] public GamePause? pause;
    [Required] public SceneObject? pausePanel;
    [Required] public SettingsPanel? settings;
    [Required] public Button? resume;
    [Required] public Button? restart;
    [Required] public Button? openSettings;
    [Required] public Button? quit;
    [Required] public Button? startScreenSettings;

    [NonSerialized] private bool _wired;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_wired)
            return;
        _wired = true;
        pausePanel!.SetActive(false);
        settings!.SceneObject.SetActive(false);
        pause!.Paused += () =>
        {
            BringToFront();
            pausePanel.SetActive(true);
        };
        pause.Resumed += () => pausePanel.SetActive(false);
        resume!.onClick.AddListener(() => pause.Resume());
        restart!.onClick.AddListener(pause.Restart);
        quit!.onClick.AddListener(pause.Quit);
        openSettings!.onClick.AddListener(OpenSettings);
        startScreenSettings!.onClick.AddListener(OpenSettings);
        settings.Closed += () => pausePanel.SetActive(pause.IsPaused);
    }

    /// <summary>One step back: settings closed, else a pause resumed, else a run paused.</summary>
    public void Back()
    {
        if (settings!.IsOpen)
            settings.Close();
        else if (!pause!.Resume())
            pause.TryPause();
    }

    protected override void Update()
    {
        foreach (var key in _backKeys)
        {
            if (Input.GetKeyDown(key))
            {
                Back();
                return;
            }
        }
    }

    protected override void OnGameRun() => HideStartScreenSettings();

    protected override void OnGameFinish() => HideStartScreenSettings();

    private void HideStartScreenSettings()
    {
        if (startScreenSettings.Exists())
            startScreenSettings.SceneObject.SetActive(false);
    }

    private void OpenSettings()
    {
        BringToFront();
        pausePanel!.SetActive(false);
        settings!.Open();
    }

    // Interface pieces that join the canvas later (the first level's hint moves under it when it starts) are
    // drawn over what came before them: a panel that opens goes over all of them.
    private void BringToFront() => Transform.SetAsLastSibling();
}
