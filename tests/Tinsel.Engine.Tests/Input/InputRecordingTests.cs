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
    public void A_malformed_line_is_reported_with_the_file_and_its_line(string text, int line)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("bug.jsonl", text.Split('\n')));
        Assert.StartsWith($"bug.jsonl, line {line}: ", error.Message);
    }

    [Fact]
    public void An_unreadable_file_is_reported_by_name()
    {
        var missing = Path.Combine(Path.GetTempPath(), "tinsel-no-such-folder", "run.jsonl");
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(missing));
        Assert.Contains(missing, error.Message);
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
        using (var recorder = InputRecorder.Create(file))
        {
            var (host, clicks) = Start(startupFrames: 4);
            host.Engine.RecordInput(recorder);
            host.RunUntil(() => host.Engine.InputFrame >= 1);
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
        Assert.Equal(["A@6", "B@9", "B@17"], recorded); // each click in the input frame of its release or key
        Assert.Contains("\"key\":\"Tab\"", File.ReadAllText(file));

        // The replaying run spends many more frames starting up: the input still lands in the same frames of the scene.
        var script = InputScript.Load(file);
        var (replaying, replayed) = Start(startupFrames: 23);
        var replay = replaying.Replay(script);
        replaying.RunUntil(() => replay.IsFinished && replaying.Engine.InputFrame > script.LastFrame + 5, 2000);
        Assert.Equal(recorded, replayed);
        replaying.Dispose();
    }

    /// <summary>A launcher that waits some frames, then a scene with two buttons that log their clicks.</summary>
    private static (HeadlessHost Host, List<string> Clicks) Start(int startupFrames)
    {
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
                    obj.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(x - 100, 400));
                    var button = obj.AddComponent<UIButton>().OnClick(() => clicks.Add(name + "@" + obj.Engine.InputFrame));
                    screen.DefaultButton ??= button;
                }
            }));
        return (host, clicks);
    }

    private sealed class Launcher : Behaviour
    {
        public int Frames { get; set; }

        protected override void OnFrame()
        {
            if (--Frames == 0) Engine.Scenes.LoadSceneAsync("Screen");
        }
    }
}
