using System.Text;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.InputCheck;

/// <summary>
/// The input check screen: every action's row shows what it is bound to and how it reads, live; clicking one of a
/// row's inputs waits for the player to press the new key or pad button or to move the new axis (Escape gives up),
/// binds it and keeps the bindings in the controls document. Keys or buttons bound to more than one action are listed
/// for the player to resolve. The pads' numbered axes show live below the rows, for finding which axis of a joystick
/// is which. The back button (or the back action) returns to the scene the screen was opened from.
/// </summary>
public sealed class InputCheckScreen : Behaviour
{
    public const string SceneName = "InputCheck";

    public UILabel? statusLabel;
    public UILabel? conflictLabel;

    /// <summary>Per pad, the label naming it and how many axes it has.</summary>
    public UILabel[] padLabels = [];

    /// <summary>Per pad, <see cref="InputState.MaxJoystickAxes"/> labels of its numbered axes, pad after pad.</summary>
    public UILabel[] padAxisLabels = [];

    private readonly BindingCapture capture = new();
    private readonly int[] shownAxisCounts = [-1, -1, -1, -1];
    private InputCheckRow[] rows = [];
    private string? captureAction;
    private int captureDirection;

    private InputState input => Engine.Current.Input;

    internal InputBindings bindings => Engine.Current.InputManager.bindings;

    public override void Start()
    {
        rows = gameObject.GetComponentsInChildren<InputCheckRow>();
        Refresh();
        Say("Click an input of an action, then press the new key or pad button, or move the new axis. Escape gives up.");
    }

    public override void Update()
    {
        bool wasWaiting = capture.waiting;
        if (wasWaiting)
        {
            if (capture.Poll(input, out CapturedInput shown)) Bind(shown);
            else if (!capture.waiting) Say($"{Slot(captureAction!, captureDirection)} kept as it was.");
        }
        else if (input.GetButtonDown(InputBindings.Back))
        {
            OnBackClick();
            return;
        }

        ShowPads();
    }

    /// <summary>Waits for the new input of the action named <paramref name="action"/> (<paramref name="direction"/> +1 or −1
    /// for an axis's end, 0 for a button).</summary>
    public void BeginRebind(string action, int direction)
    {
        captureAction = action;
        captureDirection = direction;
        capture.Begin(input);
        Say($"{Slot(action, direction)}: press a key or a pad button, or move an axis well past its rest (Escape gives up).");
    }

    /// <summary>Puts the action named <paramref name="action"/> back to its defaults and keeps that.</summary>
    public void ResetAction(string action)
    {
        bindings.Reset(action);
        Keep($"{action} is back to its defaults.");
    }

    public void OnResetAllClick()
    {
        bindings.ResetAll();
        Keep("Every action is back to its defaults.");
    }

    public void OnBackClick() => SceneManager.LoadScene(InputCheckReturn.current.scene);

    /// <summary>Keeps the bindings in the controls document and shows them anew, with <paramref name="message"/>.</summary>
    internal void Keep(string message)
    {
        Engine.Current.InputManager.KeepBindings();
        Engine.Current.UI.RefreshTexts();
        Refresh();
        Say(message);
    }

    private void Bind(CapturedInput shown)
    {
        string slot = Slot(captureAction!, captureDirection);
        if (bindings.Assign(captureAction!, captureDirection, shown)) Keep($"{slot} is now {shown}.");
        else Say($"{shown} cannot work {slot}: a button takes a key or a pad button.");
    }

    private void Refresh()
    {
        List<BindingConflict> conflicts = bindings.Conflicts();
        var clashing = new HashSet<string>(conflicts.SelectMany(c => c.actions.Select(a => a.TrimEnd('+', '-'))), StringComparer.Ordinal);
        foreach (InputCheckRow row in rows) row.Show(bindings, clashing.Contains(row.action));
        if (conflictLabel is null) return;
        if (conflicts.Count == 0)
        {
            conflictLabel.text = "No key or button is bound twice.";
            conflictLabel.color = new Color(0.7f, 0.85f, 0.7f);
            return;
        }

        var text = new StringBuilder("Bound twice: ");
        text.AppendJoin("; ", conflicts.Select(c => $"{c.input} ({string.Join(", ", c.actions)})"));
        text.Append(". Rebind or reset one of them.");
        conflictLabel.text = text.ToString();
        conflictLabel.color = new Color(1f, 0.55f, 0.4f);
    }

    private void Say(string message)
    {
        if (statusLabel is not null) statusLabel.text = message;
    }

    private static string Slot(string action, int direction) => direction switch
    {
        > 0 => action + " +",
        < 0 => action + " −",
        _ => action,
    };

    /// <summary>The pads' names and numbered axes; a pad's name is written only when its axis count changes.</summary>
    private void ShowPads()
    {
        for (int pad = 0; pad < InputState.MaxGamepads && pad < padLabels.Length; pad++)
        {
            int count = input.IsGamepadConnected(pad) ? input.GetJoystickAxisCount(pad) : -1;
            if (count != shownAxisCounts[pad])
            {
                shownAxisCounts[pad] = count;
                padLabels[pad].text = count < 0 ? $"Pad {pad + 1}: none" : $"Pad {pad + 1}: {count} axes";
            }

            for (int axis = 0; axis < InputState.MaxJoystickAxes; axis++)
            {
                int index = pad * InputState.MaxJoystickAxes + axis;
                if (index >= padAxisLabels.Length) return;
                padAxisLabels[index].text = axis < count ? InputCheckTexts.Value(input.GetJoystickAxis(pad, axis)) : "";
            }
        }
    }
}
