/*
 * Follows one preference store through two FirstPadNotice objects, the second standing for a later
 * run of the game.
 */
using Updraft.Game.InputCheck;
using Updraft.Platform.Input;
using Updraft.Platform.Storage;

namespace Updraft.Game.Tests.InputCheck;

public class FirstPadNoticeTests
{
    [Fact]
    public void The_first_pad_ever_seen_brings_the_notice_once_and_a_later_run_on_the_same_store_never()
    {
        var store = new MemoryPreferenceStore();
        var input = new InputState();
        var notice = new FirstPadNotice();
        Assert.False(notice.Due(input, store));
        // Asking while no pad is connected must leave no mark, or the notice would be used up
        // before a pad came.
        Assert.False(store.HasKey(FirstPadNotice.PreferenceKey));

        input.SetGamepadConnected(2, true);
        Assert.True(notice.Due(input, store));
        Assert.False(notice.Due(input, store));
        Assert.Equal(1, store.GetInt(FirstPadNotice.PreferenceKey));
        Assert.Equal(1, store.SaveCount);

        // The pad is still connected and this object has never shown the notice, so only the
        // stored key can hold it back.
        Assert.False(new FirstPadNotice().Due(input, store));
    }
}
