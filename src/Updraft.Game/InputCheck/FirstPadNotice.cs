using Updraft.Platform.Input;
using Updraft.Platform.Storage;

namespace Updraft.Game.InputCheck;

/// <summary>
/// The first time a gamepad or joystick is seen (on this player's store, under <see cref="PreferenceKey"/>), a short
/// notice offers the input check screen; never again after that. Looks at the store only until then.
/// </summary>
public sealed class FirstPadNotice
{
    public const string PreferenceKey = "InputCheckOffered";

    public const string Text = "A gamepad or joystick is connected: Controls in the staging scene shows how it reads and rebinds it.";

    private bool offered;

    /// <summary>True once, in the first frame a pad is connected on a store that has not offered the screen yet.</summary>
    public bool Due(InputState input, IPreferenceStore store)
    {
        if (offered) return false;
        bool any = false;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++) any |= input.IsGamepadConnected(pad);
        if (!any) return false;
        offered = true;
        if (store.GetInt(PreferenceKey) == 1) return false;
        store.SetInt(PreferenceKey, 1);
        store.Save();
        return true;
    }
}
