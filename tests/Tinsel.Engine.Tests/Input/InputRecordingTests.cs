/*
 * Checks input scripts, text files with one JSON event per line, from reading to replay. The first
 * tests cover what the reader refuses: malformed lines, overlong lines, files that are too large
 * and streams without end, reported with the source's name and, where one is at fault, the line.
 * The last test records a session in a small scene with two buttons, loads the file and replays it
 * in a second host with a longer start-up. Clicks are logged with their input frame, so equal
 * lists mean equal timing as well as equal targets.
 */
using System.Numerics;
using Tinsel.Engine.Core;
using Tinsel.Engine.Hosting;
using Tinsel.Engine.Input;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    [Theory]
    [InlineData("not json", 1)]
    [InlineData("{\"x\":1.0,\"y\":2.0,\"down\":true}", 1)] // no frame
    [InlineData("{\"frame\":-3,\"key\":\"Escape\"}", 1)]
    [InlineData("{\"frame\":2.5,\"key\":\"Escape\"}", 1)]
    [InlineData("{\"frame\":4,\"x\":1.0,\"y\":2.0}", 1)] // no button state
    [InlineData("{\"frame\":4,\"x\":\"left\",\"y\":2.0,\"down\":false}", 1)]
    [InlineData("{\"frame\":1,\"key\":\"Escape\"}\n\n{\"frame\":9,\"key\":\"Jump\"}", 3)] // an unknown key on the third line
    [InlineData("{\"frame\":9,\"key\":\"Tab\"}\n{\"frame\":8,\"key\":\"Tab\"}", 2)] // frames going back
    [InlineData("[1,2]", 1)]
    [InlineData("{\"frame\":9223372036854775807,\"key\":\"Escape\"}", 1)] // a frame no run reaches
    [InlineData("{\"frame\":1,\"key\":\"Tab\"}\n{\"frame\":5184001,\"key\":\"Tab\"}", 2)] // past 24 hours
    [InlineData("{\"frame\":1,\"key\":\"1\"}", 1)] // a number is not a key's name
    [InlineData("{\"frame\":1,\"key\":\" Escape \"}", 1)]
    [InlineData("{\"frame\":1,\"key\":\"escape\"}", 1)]
    [InlineData("{\"frame\":1,\"key\":\"Shift\"}", 1)] // a modifier alone presses nothing
    [InlineData("{\"frame\":1,\"key\":\"Tab+Tab\"}", 1)]
    [InlineData("{\"frame\":1,\"key\":\"F11\"}", 1)] // the window's own key is never recorded
    [InlineData("{\"frame\":1,\"key\":\"Escape\",\"x\":3}", 1)] // a field of the other form
    [InlineData("{\"frame\":1,\"x\":1.0,\"y\":2.0,\"down\":true,\"pressure\":1}", 1)]
    [InlineData("{\"frame\":1,\"frame\":2,\"key\":\"Tab\"}", 1)] // a field given twice
    public void A_malformed_line_is_reported_with_the_file_and_its_line(string text, int line)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("bug.jsonl", text.Split('\n')));
        Assert.StartsWith($"bug.jsonl, line {line}: ", error.Message);
    }

    [Fact]
    public void An_unreadable_file_is_reported_by_name()
    {
        var missing = Path.Combine(Path.GetTempPath(), "tinsel-no-such-folder", "run.jsonl");
        // The folder itself does not exist. The failure must arrive as the script's own exception
        // type, with the path in its message.
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(missing));
        Assert.Contains(missing, error.Message);
    }

    /// <summary>
    /// Neither the order of the fields nor the order of the keys joined by "+" matters; joined keys
    /// become one combined flags value.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":5184000,\"key\":\"Escape\"}", 5184000L, Keys.Escape)] // the last frame allowed
    [InlineData("{\"frame\":0,\"key\":\"Tab+Shift\"}", 0L, Keys.Tab | Keys.Shift)]
    [InlineData("{\"key\":\"P\",\"frame\":7}", 7L, Keys.P)]
    public void A_key_line_in_the_documented_form_is_read(string text, long frame, Keys keys)
    {
        var script = InputScript.Parse("ok.jsonl", [text]);
        Assert.Equal([InputEvent.Key(frame, keys)], script.Events);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("{\"frame\":1,\"key\":\"Tab\"}\n\n", 3)] // after good lines and a blank one
    public void A_line_too_long_to_be_an_event_is_refused_where_it_is_met(string before, int line)
    {
        using var folder = new TempFolder();
        var file = folder.File("run.jsonl");
        // The block closes the file before Load opens it.
        using (var stream = File.Create(file))
        {
            stream.Write(System.Text.Encoding.UTF8.GetBytes(before));
            // 8 MiB without a line break is far below the 64 MiB a file may have, so the limit on
            // a line's length has to stop it, not the one on size.
            stream.Write(Enumerable.Repeat((byte)'x', 8 * 1024 * 1024).ToArray());
        }
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(file));
        Assert.StartsWith($"{file}, line {line}: longer than {InputScript.MaxLineLength} characters", error.Message);
    }

    [Fact]
    public void A_file_larger_than_a_recording_may_be_is_refused_before_it_is_read()
    {
        using var folder = new TempFolder();
        var file = folder.File("run.jsonl");
        // Sparse: the size is there without the bytes being written.
        using (var stream = File.Create(file)) stream.SetLength(InputScript.MaxFileBytes + 1);
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(file));
        Assert.StartsWith($"{file}: {InputScript.MaxFileBytes + 1} bytes, more than the 64 MiB", error.Message);
    }

    [Fact]
    public void An_endless_file_is_refused_at_its_first_line_without_reading_on()
    {
        // This Unix device supplies zero bytes without end and without a line break, so the size
        // of a file cannot stop the read and the line limit must.
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load("/dev/zero"));
        Assert.StartsWith("/dev/zero, line 1: longer than ", error.Message);
    }

    [Fact]
    public void A_stream_that_never_ends_is_refused_once_it_passes_the_size_of_a_recording()
    {
        // Blank lines never reach the line limit, so only a count of the bytes read can end this
        // one.
        using var endless = new EndlessBlankLines();
        var error = Assert.Throws<InputScriptException>(() => InputScript.Read("pipe", endless));
        Assert.Contains("pipe, line ", error.Message);
        // Reading has to go on up to the limit. The extra 1 MiB leaves room for a reader that
        // fetches its input in blocks.
        Assert.InRange(endless.Served, InputScript.MaxFileBytes, InputScript.MaxFileBytes + 1024 * 1024);
    }

    [Fact]
    public void Well_formed_lines_are_read_in_order_with_several_keys_on_one_line()
    {
        var script = InputScript.Parse("ok.jsonl",
        [
            "{\"frame\":120,\"x\":960.0,\"y\":540.0,\"down\":true}",
            "{\"frame\":120,\"key\":\"Shift+Tab\"}",
            "{\"frame\":300,\"key\":\"Escape\"}",
        ]);
        // The two events at frame 120 are both kept, in file order: frames may repeat but not go
        // back. The last event sets LastFrame.
        Assert.Equal(
            [InputEvent.PointerAt(120, new Vector2(960, 540), true), InputEvent.Key(120, Keys.Shift | Keys.Tab), InputEvent.Key(300, Keys.Escape)],
            script.Events);
        Assert.Equal(300, script.LastFrame);
    }

    [Fact]
    public void A_recording_replays_to_the_same_clicks_however_long_start_up_took()
    {
        var file = Path.Combine(Path.GetTempPath(), "tinsel-engine-tests", Guid.NewGuid().ToString("N") + ".jsonl");
        List<string> recorded;
        // Leaving this block closes the recorder, so the file is read back only after that.
        using (var recorder = InputRecorder.Create(file))
        {
            var (host, clicks) = Start(startupFrames: 4);
            host.Engine.RecordInput(recorder);
            // Waits for the scene behind the launcher, so that the steps below start from input
            // frame 1 whatever the start-up took.
            host.RunUntil(() => host.Engine.InputFrame >= 1);
            // Moving, pressing and releasing here only set the pointer's state; the RunFrames
            // calls after them advance the count. ClickAt and PressKey run two frames each.
            host.MoveTo(new Vector2(100, 100));
            host.RunFrames(3);
            host.ClickAt(new Vector2(500, 500)); // "A"
            host.PressKey(Keys.Tab);
            host.PressKey(Keys.Enter); // focus moved from A to B: "B"
            host.PressAt(new Vector2(1500, 900)); // on nothing, dragged over A: no click
            host.RunFrames(2);
            host.MoveTo(new Vector2(500, 500));
            host.RunFrame();
            host.Release();
            host.RunFrames(2);
            host.ClickAt(new Vector2(800, 500)); // "B"
            host.RunFrames(5);
            recorded = [.. clicks];
            host.Dispose();
        }
        // Three frames after input frame 1 give 4, so the first click is down in 5 and up in 6.
        // Tab takes 7 and 8, and Enter goes down in 9 and is let go in 10. The drag takes five
        // frames, up to 15, and the last click is down in 16 and up in 17.
        Assert.Equal(["A@6", "B@9", "B@17"], recorded); // each click in the input frame of its release or key
        Assert.Contains("\"key\":\"Tab\"", File.ReadAllText(file));

        // The replaying run spends many more frames starting up: the input still lands in the same frames of the scene.
        var script = InputScript.Load(file);
        var (replaying, replayed) = Start(startupFrames: 23);
        var replay = replaying.Replay(script);
        // Runs a few frames past the last event, so that a late or extra click would still get
        // into the list.
        replaying.RunUntil(() => replay.IsFinished && replaying.Engine.InputFrame > script.LastFrame + 5, 2000);
        Assert.Equal(recorded, replayed);
        replaying.Dispose();
    }

    /// <summary>A launcher that waits some frames, then a scene with two buttons that log their clicks.</summary>
    private static (HeadlessHost Host, List<string> Clicks) Start(int startupFrames)
    {
        // Filled by the buttons' handlers while the host runs, so the caller holds a live list and
        // has to copy it to keep a state.
        var clicks = new List<string>();
        var host = TestHost.Create(
            scene => scene.CreateObject("Launcher").AddComponent<Launcher>().Frames = startupFrames,
            ("Screen", scene =>
            {
                var camera = scene.CreateObject("Main Camera");
                camera.Tag = Camera.MainCameraTag;
                camera.AddComponent<Camera>();
                var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>().SceneObject;
                var screen = canvas.AddComponent<UIScreen>();
                foreach (var (name, x) in new[] { ("A", 500f), ("B", 800f) })
                {
                    var obj = scene.CreateObject(name, canvas);
                    // Each button is 200 wide and starts 100 left of x, so A spans 400 to 600 and
                    // B 700 to 900. The tests click at x itself.
                    obj.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(x - 100, 400));
                    // The input frame is read when the click happens, not when the button is
                    // built.
                    var button = obj.AddComponent<UIButton>().OnClick(() => clicks.Add(name + "@" + obj.Engine.InputFrame));
                    // Only the first button, A, becomes the default, because the assignment is
                    // skipped once one is set.
                    screen.DefaultButton ??= button;
                }
            }));
        return (host, clicks);
    }

    /// <summary>A pipe that never closes: blank lines, as many as are read.</summary>
    private sealed class EndlessBlankLines : Stream
    {
        /// <summary>
        /// Bytes handed out so far, which tells the test how far the reader went.
        /// </summary>
        public long Served { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        /// <summary>
        /// Throws, like the other members that need a known size, so a reader cannot learn the
        /// length and has to count for itself.
        /// </summary>
        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Fills just the slice asked for and returns its full length. A return of 0 would mean the
        /// end of the stream to the reader.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            buffer.AsSpan(offset, count).Fill((byte)'\n');
            Served += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class Launcher : Behaviour
    {
        /// <summary>
        /// Frames left before the next scene is loaded. It must be at least 1 at the start, because
        /// the count is lowered before it is tested.
        /// </summary>
        public int Frames { get; set; }

        protected override void OnFrame()
        {
            // Equal to zero in one frame only, so the scene is requested once: starting from 4,
            // the count goes 3, 2, 1, 0 and loads in the fourth frame. After that it is negative.
            if (--Frames == 0) Engine.Scenes.LoadSceneAsync("Screen");
        }
    }
}
