using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tinsel.Engine.Raylib;

namespace Tinsel.Bench;

/// <summary>
/// `-- raylib-probe [frames]`: bare Raylib-cs drawing what the busiest level shows at once (the
/// background, fourteen toys with their ice and frost, two bombs, a fog, the finger's trail, the
/// HUD with its labels) in a 1280 × 720 window at 60 frames a second, no multisampling. It prints
/// the frames per second and how many cores the process kept busy, then the main thread's time a
/// frame in the game's own `--frame-stats` line, to set beside the game's run
/// (`--level 11 --replay … --frames N --frame-stats` under `/usr/bin/time -v`).
/// </summary>
internal static class RaylibLevelProbe
{
    public static void Run(int frames)
    {
        var images = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Images");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Tinsel probe");
        // Capped by FrameStats, as the game's --frame-stats run is, so the wait is told from the drawing.
        Raylib.SetTargetFPS(0);
        Texture2D Load(string path)
        {
            var texture = Raylib.LoadTexture(Path.Combine(images, path + ".png"));
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        var background = Load("Background/Level11");
        var snowfall = Load("Background/SnowGentle");
        var items = Enumerable.Range(0, 10).Select(i => Load("Item/Item" + i)).ToArray();
        var ice = Load("Item/Ice");
        var freeze = Load("Item/Freeze");
        var bomb = Load("Barrier/Bomb");
        var fog = Load("Effect/Fog");
        var dot = Load("Effect/TrailDot");
        var heart = Load("UI/Hud/Heart");
        var plate = Load("UI/Hud/MissionPlate");
        var clock = Load("UI/Hud/ClockPlate");
        var pause = Load("UI/Button/Pause");
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Fonts", "Comfortaa-Bold.ttf"), 64, null, 0);
        const float Scale = 1280f / 1920f;

        var process = Process.GetCurrentProcess();
        var cpuStart = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var stats = new FrameStats();
        var cap = new FrameCap();
        var toys = new Vector2[14];
        var frameStart = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            var t = frame / 60f;
            for (var i = 0; i < toys.Length; i++) toys[i] = new Vector2(200 + (i * 137 + frame * 3) % 1600, 300 + 450 * MathF.Abs(MathF.Sin(t * 0.7f + i)));
            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The level pictures are baked at two thirds of the design size and drawn to fill it.
            Draw(background, new Vector2(960, 540), 1920f / background.Width, 0f, 255);
            Draw(snowfall, new Vector2(960, 540), 1920f / snowfall.Width, 0f, 255);
            for (var i = 0; i < toys.Length; i++)
            {
                var at = toys[i];
                Draw(items[i % 10], at, 0.55f, 0f, 255);
                Draw(ice, at, 0.6f, 0f, 204);
                Draw(freeze, at, 0.6f, 0f, 140);
            }
            Draw(bomb, new Vector2(500 + frame % 900, 420), 0.5f, 0f, 255);
            Draw(bomb, new Vector2(1500 - frame % 900, 700), 0.5f, 0f, 255);
            Draw(fog, new Vector2(700, 520), 0.75f, 0f, 255);
            for (var i = 0; i < 12; i++) Draw(dot, new Vector2(900 + 40 * MathF.Sin(t * 3 - i * 0.1f), 600 + i * 6), 0.6f - i * 0.04f, 0f, (byte)(255 - i * 18));
            for (var i = 0; i < 5; i++) Draw(heart, new Vector2(66 + i * 86, 60), 78f / 96f, 0f, 255);
            Draw(clock, new Vector2(960, 66), 1f, 0f, 255);
            Text(font, "0:58", new Vector2(1000, 66), 60);
            for (var i = 0; i < 5; i++)
            {
                var at = new Vector2(144 + i * 222, 180);
                Draw(plate, at, 0.8f, 0f, 255);
                Draw(items[i], at - new Vector2(44, 0), 84f / 256f, 0f, 255);
                Text(font, "x5", at + new Vector2(44, 0), 46);
            }
            Draw(pause, new Vector2(1836, 78), 124f / 160f, 0f, 255);
            Raylib.EndDrawing();
            frameStart = stats.FinishFrame(frameStart, drawStart, cap, 60, null);
        }
        var seconds = wall.Elapsed.TotalSeconds;
        var cpu = (process.TotalProcessorTime - cpuStart).TotalSeconds;
        Console.WriteLine($"bare Raylib, {frames} frames: {frames / seconds:0.0} frames a second, {cpu / seconds:0.00} cores busy, {cpu / frames * 1000:0.00} ms of CPU a frame");
        Console.WriteLine(stats.Summary());
        Raylib.CloseWindow();

        void Draw(Texture2D texture, Vector2 design, float scale, float rotation, byte alpha)
        {
            var size = new Vector2(texture.Width, texture.Height) * scale * Scale;
            var at = design * Scale;
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(at.X, at.Y, size.X, size.Y), size / 2f, rotation, new Color((byte)255, (byte)255, (byte)255, alpha));
        }

        void Text(Font f, string text, Vector2 design, float size)
        {
            var s = size * Scale;
            var measure = Raylib.MeasureTextEx(f, text, s, 0f);
            Raylib.DrawTextEx(f, text, design * Scale - measure / 2f, s, 0f, Color.White);
        }
    }
}
