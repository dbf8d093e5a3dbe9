/*
 * Plays level 5 with simulated key presses and compares the outcome with a mouse solve. Each test
 * makes its own Run, a disposable game whose settings store also logs what is written. Start must
 * come before any key, since it boots the level and empties that log; Solve calls it itself. Solve
 * returns a Result with the win, the coins gained, the panel and the writes, so two runs can be
 * compared as values.
 */
using System.Numerics;
using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The board played with keys alone: choosing, moving and dropping pieces, and a win the same as with the mouse.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// SolvingMoves fits only this level's square, so the two must change together.
    /// </summary>
    private const int Level = 5;

    /// <summary>From the square's place in the tray to its solution: six cells right and six up.</summary>
    private static readonly Key[] SolvingMoves = [.. Enumerable.Repeat(Key.Right, 6), .. Enumerable.Repeat(Key.Up, 6)];

    [Fact]
    public void A_level_solved_with_keys_alone_wins_pays_and_saves_exactly_as_a_mouse_solve()
    {
        Result mouse, keys;
        // Each run is disposed before the next is built, so the two games never overlap.
        using (var run = new Run()) mouse = run.Solve(withKeys: false);
        using (var run = new Run()) keys = run.Solve(withKeys: true);

        Assert.True(mouse.Won);
        // Record equality compares the Written dictionaries by reference, and two runs never share
        // one. The mouse run's dictionary is put in to cancel that out, and the next line compares
        // the contents.
        Assert.Equal(mouse, keys with { Written = mouse.Written });
        Assert.Equal(mouse.Written, keys.Written);
        Assert.Contains(SaveKeys.Lock(Level + 1), keys.Written.Keys);
    }

    [Fact]
    public void Tab_chooses_the_tray_pieces_in_turn_and_outlines_the_chosen_one()
    {
        using var run = new Run();
        run.Start();
        run.Press(Key.Tab);
        var first = run.Play.Selected!;
        run.Press(Key.Tab);
        var second = run.Play.Selected!;
        Assert.NotSame(first, second);
        var outline = second.Owner.FindChild(KeyboardPlay.OutlineName)!;
        Assert.True(outline.ActiveInHierarchy);
        Assert.Equal(second._sideType, outline.GetComponent<PieceOutline>()!.Shape);
        // The tray is gone round after two pieces, so the third Tab is back at the first and
        // Shift+Tab then steps to the second.
        run.Press(Key.Tab);
        Assert.Same(first, run.Play.Selected);
        run.ShiftTab();
        Assert.Same(second, run.Play.Selected);
    }

    [Fact]
    public void Arrows_move_the_chosen_piece_a_cell_and_a_drop_outside_the_play_area_sends_it_back()
    {
        using var run = new Run();
        run.Start();
        run.Press(Key.Tab);
        var piece = run.Play.Selected!;
        var start = piece.Rect.LocalPosition;
        run.Press(Key.Down);
        // One cell is 60 units and y grows upwards, so Down subtracts 60.
        Assert.Equal(start + new Vector3(0, -60, 0), piece.Rect.LocalPosition);
        // Twelve cells are 720 units to the left, which takes the piece out of the play area
        // before Enter drops it.
        for (var i = 0; i < 12; i++) run.Press(Key.Left);
        run.Press(Key.Enter);
        // The limit fades after it lights up, so the test asks for more than half and not for full
        // alpha.
        Assert.True(run.Check.limitImage!.Color.A > 0.5f, "the play-area limit did not light up");
        run.Host.RunFor(1f);
        Assert.Equal(start, piece.Rect.LocalPosition);
        Assert.False(run.Check.IsVictory());
    }

    [Fact]
    public void A_pointer_press_ends_the_keyboard_choice()
    {
        using var run = new Run();
        run.Start();
        run.Press(Key.Tab);
        run.Host.Click(new Vector2(5, 5));
        Assert.Null(run.Play.Selected);
    }

    /// <summary>
    /// Coins is the gain of the run, not the balance.
    /// </summary>
    private sealed record Result(bool Won, int Coins, bool PanelShown, SortedDictionary<string, string> Written);

    /// <summary>One game, booted on the test level, whose saved-state writes are recorded.</summary>
    private sealed class Run : PlayFixture
    {
        private readonly WriteLog _store = new();

        /// <summary>
        /// Swapped in before Start boots the level, so that the writes made in play go through the
        /// log.
        /// </summary>
        public Run() => World.Settings = _store;

        public KeyboardPlay Play => Canvas.GetComponent<KeyboardPlay>()!;

        /// <summary>
        /// Hides the inherited member to make the host reachable from the tests.
        /// </summary>
        public new HeadlessHost Host => base.Host;

        public void Start()
        {
            Boot(Level);
            // Drops whatever booting wrote, leaving only the writes of the play itself.
            _store.Written.Clear();
        }

        public void Press(Key key) => Host.PressKey(key);

        public void ShiftTab()
        {
            // Shift must be down while Tab is handled and is released only afterwards; the last
            // frame lets the game see the release.
            World.Input.PressKey(Key.LeftShift);
            Press(Key.Tab);
            World.Input.ReleaseKey(Key.LeftShift);
            Host.Frame();
        }

        public Result Solve(bool withKeys)
        {
            Start();
            // Read after Start, so that only coins earned in this game count.
            var coins = Coins;
            if (withKeys)
            {
                while (Play.Selected?.Owner != Square) Press(Key.Tab);
                foreach (var key in SolvingMoves) Press(key);
                Press(Key.Enter);
            }
            else
            {
                Host.RunFor(0.33f); // as long as the key presses take, so both solves take the same whole seconds
                // Calls the inherited Solve without arguments, the mouse solve, not this method
                // again.
                Solve();
            }
            var won = Logs.Messages.Contains($"关卡完成 level {Level}");
            // Gives the victory panel time to show and late writes time to arrive before the
            // result is taken.
            Host.RunFor(0.5f);
            return new Result(won, Coins - coins, Shown(Root.vectoryObj), new SortedDictionary<string, string>(_store.Written));
        }
    }

    /// <summary>A settings store that also remembers every key written and its last value.</summary>
    private sealed class WriteLog : ISettingsStore
    {
        private readonly MemorySettingsStore _inner = new();

        public Dictionary<string, string> Written { get; } = new();

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);
        public string GetString(string key) => _inner.GetString(key);
        public bool HasKey(string key) => _inner.HasKey(key);
        /// <summary>
        /// Clears the stored values only; Written keeps its entries.
        /// </summary>
        public void DeleteAll() => _inner.DeleteAll();

        public void SetInt(string key, int value)
        {
            // The prefix keeps the types apart: the number 5 is logged as "i5" and the text "5" as
            // "s5".
            Written[key] = "i" + value;
            _inner.SetInt(key, value);
        }

        public void SetString(string key, string value)
        {
            Written[key] = "s" + value;
            _inner.SetString(key, value);
        }
    }
}
