/*
 * Feeds simulated key presses to the hub with developer mode off and on, and reads the outcome
 * from the log or the saved settings. A test creates a hub from a HubConfig, stores any starting
 * coins afterwards, and then calls Press, which runs whole frames so that the game sees the keys
 * go down and up again. The "off" case matters as much as the "on" case: there the log or the save
 * must be unchanged.
 */
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus;
using ShapeFit.Game.Platform;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Platform;

/// <summary>Developer shortcuts work only in developer mode: a player's stray key neither feeds messages, grants coins nor erases progress.</summary>
public sealed class DevShortcutTests : HubFixture
{
    /// <summary>
    /// M goes down one frame ahead of the key, so it is already held when the key arrives. The last
    /// frame runs with both keys up, which keeps one press from leaking into the next.
    /// </summary>
    private void Press(Key key, bool holdM)
    {
        if (holdM)
        {
            World.Input.PressKey(Key.M);
            Host.Frame();
        }
        World.Input.PressKey(key);
        Host.Frame();
        World.Input.ReleaseKey(key);
        World.Input.ReleaseKey(Key.M);
        Host.Frame();
    }

    [Theory]
    [InlineData(Key.X, false, "801|1")]
    [InlineData(Key.Digit1, true, "51|0")]
    [InlineData(Key.Digit2, true, "52|0")]
    [InlineData(Key.Keypad3, true, "53|0")]
    [InlineData(Key.Digit4, true, "54|0")]
    [InlineData(Key.Digit5, true, "55|0")]
    [InlineData(Key.Digit6, true, "56|0")]
    [InlineData(Key.Digit7, true, "57|0")]
    public void Each_shortcut_feeds_its_message_in_developer_mode_only(Key key, bool holdM, string message)
    {
        foreach (var dev in new[] { false, true })
        {
            Logs.Clear();
            CreateHub(new HubConfig { Package = 3, Dev = dev });
            Press(key, holdM);
            Assert.Equal(dev, Logs.Messages.Contains("ABCDE  收到消息：" + message));
            // The hub must be gone before the next round, because a hub created while another
            // lives destroys itself and the old developer flag would stay in force.
            GameCallSDK.Instance!.Owner.World.DestroyNow(GameCallSDK.Instance.Owner);
        }
    }

    /// <summary>
    /// The table takes 3 from the keypad but not from the top row, and 1 from the top row but not
    /// from the keypad; a digit without M sends nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit3, true)]
    [InlineData(Key.Digit1, false)]
    [InlineData(Key.Keypad1, true)]
    public void Keys_outside_the_table_feed_nothing(Key key, bool holdM)
    {
        CreateHub(new HubConfig { Package = 3, Dev = true });
        Press(key, holdM);
        Assert.DoesNotContain(Logs.Messages, l => l.StartsWith("ABCDE", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void M_and_C_erase_every_saved_key_in_developer_mode_only(bool dev, int lockAfter)
    {
        CreateHub(new HubConfig { Dev = dev });
        // Creating the hub has already stored 1 under Lock(1), so both keys hold a value before
        // the press, and an erased key reads back as 0.
        World.Settings.SetInt(SaveKeys.Coins, 500);
        Press(Key.C, holdM: true);
        Assert.Equal(lockAfter, World.Settings.GetInt(SaveKeys.Lock(1)));
        Assert.Equal(dev ? 0 : 500, World.Settings.GetInt(SaveKeys.Coins));
    }

    [Theory]
    [InlineData(false, 120)]
    [InlineData(true, 170)]
    public void Q_grants_fifty_coins_in_developer_mode_only(bool dev, int coinsAfter)
    {
        CreateHub(new HubConfig { Dev = dev });
        World.Settings.SetInt(SaveKeys.Coins, 120);
        CoinsView.Build(World, World.CreateObject("Menu"), System.Numerics.Vector2.Zero);
        Press(Key.Q, holdM: false);
        Assert.Equal(coinsAfter, World.Settings.GetInt(SaveKeys.Coins));
    }
}
