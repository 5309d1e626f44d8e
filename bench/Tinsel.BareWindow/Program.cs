using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The smallest honest baseline for the game's start-up: the same runtime and Raylib-cs, a
// resizable 1280 × 720 window at 60 frames a second, and a first frame that draws what the game's
// menu draws in its first frame (its seven images and the title font at 48 px with the game's 191
// characters, uploaded as the game's renderer uploads them), read from the game's Assets folder
// given with `--assets DIR`; without it the frame is only cleared. With `--hold-ms N` it goes on
// drawing until N ms after that first frame (the game's fixed start-up pauses), then closes.
// `--hold-frames N` draws N frames in all instead, to sit still for a memory reading.
string? assets = null;
var holdMs = 0;
var holdFrames = 1;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--hold-ms": holdMs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--hold-frames": holdFrames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--assets": assets = args[++i]; break;
        default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Tinsel baseline");
if (!Raylib.IsWindowReady()) return 3;
Raylib.SetTargetFPS(60);

string[] menuImages = ["Background/Village", "UI/Logo", "UI/Button/Normal", "UI/Button/Memory", "UI/Button/Settings", "UI/Button/Guide", "UI/Button/Wide", "UI/Button/Levels"];
var textures = new List<Texture2D>();
Font? title = null;

Stopwatch? sinceFirst = null;
for (var frame = 0; !Raylib.WindowShouldClose(); frame++)
{
    if (frame == 0 && assets is not null)
    {
        foreach (var image in menuImages)
        {
            var texture = Raylib.LoadTexture(Path.Combine(assets, "Resources", "Images", image + ".png"));
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            textures.Add(texture);
        }
        int[] characters = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
        title = Raylib.LoadFontEx(Path.Combine(assets, "Resources", "Fonts", "Lobster-Regular.otf"), 48, characters, characters.Length);
        Raylib.SetTextureFilter(title.Value.Texture, TextureFilter.Bilinear);
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(18, 42, 92, 255));
    for (var i = 0; i < textures.Count; i++)
    {
        var texture = textures[i];
        var scale = i == 0 ? 1280f / texture.Width : 0.5f;
        Raylib.DrawTextureEx(texture, new System.Numerics.Vector2(i == 0 ? 0 : 100 * i, i == 0 ? 0 : 300), 0f, scale, Color.White);
    }
    if (title is { } font) Raylib.DrawTextEx(font, "Levels", new System.Numerics.Vector2(560, 600), 48, 1, Color.White);
    Raylib.EndDrawing();
    sinceFirst ??= Stopwatch.StartNew();
    if (frame + 1 >= holdFrames && sinceFirst.ElapsedMilliseconds >= holdMs) break;
}
Raylib.CloseWindow();
return 0;
