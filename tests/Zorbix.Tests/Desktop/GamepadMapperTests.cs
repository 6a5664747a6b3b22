/*
 * Checks that gamepad buttons and the left stick reach the game as drops, focus moves and the back
 * key. ScriptedPad stands in for the hardware, GamepadMapper reads it and feeds the engine's
 * input, and GameSceneFixture runs a real game scene whose state the tests examine. Frame ties
 * them together and fixes the order within a frame. Each test builds its own fixture, pad and
 * mapper, because the mapper has to see the frames in sequence to tell a new push from a held one.
 */
using Zorbix.Tests.Support;
using Raylib_cs;
using Zorbix.Desktop.Input;
using Zorbix.Tests.Stack;

namespace Zorbix.Tests.Desktop;

[Collection(TestCollections.GameScenes)]
public class GamepadMapperTests
{
    /// <summary>A pad in the standard layout whose buttons and stick the test sets frame by frame.</summary>
    private sealed class ScriptedPad : IGamepadSource
    {
        public bool Connected = true;
        /// <summary>
        /// Pressed holds for one frame and is emptied by NextFrame; Down stays until the test
        /// removes the button.
        /// </summary>
        public readonly HashSet<GamepadButton> Pressed = new(), Down = new();
        public float StickX, StickY;

        public int Slots => 4;
        /// <summary>
        /// The pad sits in slot 1 of 4, so the mapper has to look past an empty slot 0 to find it.
        /// </summary>
        public bool IsAvailable(int pad) => pad == 1 && Connected;
        public bool WasPressed(int pad, GamepadButton button) => pad == 1 && Pressed.Contains(button);
        /// <summary>
        /// A tapped button also counts as down during its frame, so a tap need not be entered in
        /// both sets.
        /// </summary>
        public bool IsDown(int pad, GamepadButton button) => pad == 1 && (Down.Contains(button) || Pressed.Contains(button));
        public float Axis(int pad, GamepadAxis axis) => pad != 1 ? 0f : axis == GamepadAxis.LeftX ? StickX : axis == GamepadAxis.LeftY ? StickY : 0f;

        public void Tap(GamepadButton button) => Pressed.Add(button);
        public void NextFrame() => Pressed.Clear();
    }

    private static void Frame(GameSceneFixture f, GamepadMapper mapper, ScriptedPad pad, bool focus = true)
    {
        // The poll comes first: clearing the taps before it would lose them, and stepping the game
        // before it would delay the input by a frame.
        mapper.Poll(focus);
        pad.NextFrame();
        f.Step();
    }

    [Fact]
    public void The_south_button_drops_the_block_and_nothing_comes_through_out_of_focus()
    {
        var f = new GameSceneFixture();
        var pad = new ScriptedPad();
        var mapper = new GamepadMapper(f.Engine.Input, pad);
        f.StartPlay();
        // Play has to run until a block is waiting, because isSpawned must be true for the drop to
        // show as a change to false.
        f.Step(57);
        pad.Tap(GamepadButton.RightFaceDown);
        Frame(f, mapper, pad, focus: false);
        Assert.True(f.Game.isSpawned, "a press while the window is out of focus is not a drop");
        pad.Tap(GamepadButton.RightFaceDown);
        Frame(f, mapper, pad);
        Assert.False(f.Game.isSpawned, "the south button dropped the block");
        Assert.False(f.Game.isGameOver, "on the tower");
        pad.Tap(GamepadButton.RightFaceUp);
        // These steps do not poll, so the tap stays pending until the next Frame while the game
        // brings up another block.
        f.Step(3);
        Frame(f, mapper, pad);
        Assert.True(f.Game.isSpawned, "the north button does nothing");
    }

    [Theory]
    [InlineData("pad right", 1)]
    [InlineData("pad down", 1)]
    [InlineData("pad left", -1)]
    [InlineData("stick right", 1)]
    [InlineData("stick up", -1)]
    public void The_pad_and_the_stick_move_the_focus_over_the_pause_card(string move, int step)
    {
        var f = new GameSceneFixture();
        var pad = new ScriptedPad();
        var mapper = new GamepadMapper(f.Engine.Input, pad);
        f.StartPlay();
        f.Screen.PauseGame();
        f.Step(40);
        // The step argument gives only the direction of the later push, by its sign; this first
        // push follows the named move.
        Act(pad, move);
        Frame(f, mapper, pad);
        var first = f.Engine.UI.FocusedButton;
        Assert.NotNull(first);
        // Held on, the stick steps once; let go and pushed again it steps again.
        Frame(f, mapper, pad);
        Assert.Same(first, f.Engine.UI.FocusedButton);
        // Centring the stick for a polled frame ends the held push. The next one uses the pad
        // button in the same direction, so focus has to move on from the first button.
        pad.StickX = pad.StickY = 0f;
        Frame(f, mapper, pad);
        Act(pad, step > 0 ? "pad right" : "pad left");
        Frame(f, mapper, pad);
        Assert.NotSame(first, f.Engine.UI.FocusedButton);
    }

    private static void Act(ScriptedPad pad, string move)
    {
        switch (move)
        {
            case "pad right": pad.Tap(GamepadButton.LeftFaceRight); break;
            case "pad down": pad.Tap(GamepadButton.LeftFaceDown); break;
            case "pad left": pad.Tap(GamepadButton.LeftFaceLeft); break;
            case "stick right": pad.StickX = 0.9f; break;
            // Negative Y is up on this stick, which is why the case expects a step backwards.
            case "stick up": pad.StickY = -0.8f; break;
        }
    }

    [Fact]
    public void The_east_button_is_the_back_key_once_per_press()
    {
        var f = new GameSceneFixture();
        var pad = new ScriptedPad();
        var mapper = new GamepadMapper(f.Engine.Input, pad);
        f.StartPlay();
        f.Step(5);
        // Down is used instead of Tap to hold the button over two frames, so that press and
        // release can be told apart.
        pad.Down.Add(GamepadButton.RightFaceRight);
        Frame(f, mapper, pad);
        Frame(f, mapper, pad);
        Assert.False(f.Screen.pauseGamePanel.activeSelf, "the back key acts on its release");
        pad.Down.Clear();
        Frame(f, mapper, pad);
        f.Step();
        Assert.True(f.Screen.pauseGamePanel.activeSelf, "back in play pauses");
        // Losing the pad after the release must not act as another back press, which could close
        // the pause card again.
        pad.Connected = false;
        Frame(f, mapper, pad);
        Assert.True(f.Screen.pauseGamePanel.activeSelf);
    }
}
