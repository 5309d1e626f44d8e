using System.Numerics;
using Raylib_cs;
using Tinsel.Engine.Logging;
using Tinsel.Engine.Rendering;
using EngineColor = Tinsel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list with Raylib: design space is letterboxed into the window and
/// every command is scaled straight into window pixels (no intermediate render texture, so
/// text and sprites stay sharp at any size).
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly RlColor Bars = new(0, 0, 0, 255);

    private readonly GameEngine _engine;
    private readonly EngineLog _log;
    private readonly Dictionary<(string File, int Size), Font> _fonts = [];
    private readonly List<Texture2D> _textures = [];
    private readonly int[] _codepoints;
    private readonly IReadOnlyDictionary<string, int[]>? _fontCodepoints;
    private readonly TextWrapper _wrapper = new();
    private FontAsset? _defaultFont;
    private bool _defaultFontLooked;

    public RaylibRenderer(GameEngine engine, string? defaultFontPath, IReadOnlyDictionary<string, int[]>? fontCodepoints = null)
    {
        _fontCodepoints = fontCodepoints;
        _engine = engine;
        _log = engine.Log;
        DefaultFontPath = defaultFontPath;
        // Printable ASCII and Latin-1, for a font the game names no characters for.
        _codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
    }

    public string? DefaultFontPath { get; }

    /// <summary>Where to write a screenshot of the next frame, if anywhere.</summary>
    public string? ScreenshotPath { get; set; }

    public void Render(DrawList frame)
    {
        var box = _engine.Letterbox;
        var viewport = box.Viewport;
        Raylib_cs.Raylib.BeginDrawing();
        // Without bars one clear does it; a filled quad costs a full pass on software renderers.
        if (box.OffsetX < 0.5f && box.OffsetY < 0.5f)
        {
            Raylib_cs.Raylib.ClearBackground(ToRl(frame.ClearColor));
        }
        else
        {
            Raylib_cs.Raylib.ClearBackground(Bars);
            Raylib_cs.Raylib.DrawRectangleRec(ToRl(viewport), ToRl(frame.ClearColor));
        }
        // Without the clip, a sprite reaching past the design area would paint over the bars. The
        // scissor takes whole pixels, so the corner is truncated and the size rounded up.
        Raylib_cs.Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        // List order is paint order: a later command covers an earlier one.
        foreach (ref readonly var command in frame.Commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(command, box);
                    break;
                case DrawKind.Rectangle:
                    DrawRectangle(command, box);
                    break;
                case DrawKind.Text:
                    DrawText(command, box);
                    break;
                case DrawKind.Strip:
                    DrawStrip(command, box);
                    break;
            }
        }
        Raylib_cs.Raylib.EndScissorMode();
        if (ScreenshotPath is { } path)
        {
            // Cleared before the capture so that one request gives one file, even if writing
            // fails. The capture itself must precede EndDrawing, which swaps the finished frame
            // away.
            ScreenshotPath = null;
            TakeScreenshot(path);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    private void DrawSprite(in DrawCommand command, Letterbox box)
    {
        if (command.Texture is null) return;
        var texture = TextureOf(command.Texture);
        // A sliced sprite takes its own path, where neither FlipX nor Rotation has an effect.
        if (!command.Slice.IsEmpty)
        {
            DrawNineSlice(texture, command, box);
            return;
        }
        var size = command.Size * box.Scale;
        var center = box.DesignToWindow(command.Center);
        var width = (float)texture.Width;
        // A negative source width makes DrawTexturePro mirror the image; the destination size
        // stays positive.
        var source = new Rectangle(0, 0, command.FlipX ? -width : width, texture.Height);
        var dest = new Rectangle(center.X, center.Y, size.X, size.Y);
        // The origin of half the size puts the sprite's middle on dest's X and Y, and makes it the
        // pivot for the rotation, which Raylib reads in degrees.
        Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, size / 2f, command.Rotation, ToRl(command.Color));
    }

    /// <summary>
    /// Nine pieces: corners at their own size (times the slice scale), edges stretched along one
    /// axis and the middle along both. Rotation is not applied: panels are upright.
    /// </summary>
    private static void DrawNineSlice(Texture2D texture, in DrawCommand command, Letterbox box)
    {
        var slice = command.Slice;
        var scale = (command.SliceScale > 0 ? command.SliceScale : 1f) * box.Scale;
        var size = command.Size * box.Scale;
        var center = box.DesignToWindow(command.Center);
        var x0 = center.X - size.X / 2f;
        var y0 = center.Y - size.Y / 2f;
        // Borders wider than the panel shrink together so the corners never overlap.
        var fit = MathF.Min(1f, MathF.Min(
            size.X / MathF.Max(1f, (slice.Left + slice.Right) * scale),
            size.Y / MathF.Max(1f, (slice.Top + slice.Bottom) * scale)));
        // With left and right borders of 20 at scale 2, a panel 60 pixels wide gives fit = 60 / 80
        // = 0.75, so each border takes 30 and the middle none. The smaller fit of the two axes is
        // used for both, which keeps the corners' proportions.
        var l = slice.Left * scale * fit;
        var r = slice.Right * scale * fit;
        var t = slice.Top * scale * fit;
        var b = slice.Bottom * scale * fit;
        float tw = texture.Width, th = texture.Height;
        // Cut positions, four per axis: piece n lies between entries n and n + 1. A texture 64
        // wide with borders of 16 is cut at 0, 16, 48 and 64.
        ReadOnlySpan<float> srcX = [0, slice.Left, tw - slice.Right, tw];
        ReadOnlySpan<float> srcY = [0, slice.Top, th - slice.Bottom, th];
        ReadOnlySpan<float> dstX = [x0, x0 + l, x0 + size.X - r, x0 + size.X];
        ReadOnlySpan<float> dstY = [y0, y0 + t, y0 + size.Y - b, y0 + size.Y];
        var tint = ToRl(command.Color);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var sw = srcX[col + 1] - srcX[col];
                var sh = srcY[row + 1] - srcY[row];
                var dw = dstX[col + 1] - dstX[col];
                var dh = dstY[row + 1] - dstY[row];
                // Zero borders or a fully squeezed middle leave empty pieces. Borders that overlap
                // in the texture give a negative source size, which Raylib would draw mirrored.
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(srcX[col], srcY[row], sw, sh),
                    new Rectangle(dstX[col], dstY[row], dw, dh), Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawStrip(in DrawCommand command, Letterbox box)
    {
        // Each quad joins two neighbouring points, so n points give n - 1 quads and fewer than two
        // give nothing to draw.
        if (command.Strip is not { Count: >= 2 } strip) return;
        // Raylib's default texture is a single white pixel, so an untextured band shows just its
        // vertex colours.
        var textureId = command.Texture is null ? Rlgl.GetTextureIdDefault() : TextureOf(command.Texture).Id;
        var left = strip.Left;
        var right = strip.Right;
        var colors = strip.Colors;
        // The band's winding turns with its direction of travel, so both faces are drawn.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when a batch is drawn, not when vertices are queued, hence the flush
        // before this switch and another before culling comes back on.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textureId);
        for (var i = 1; i < strip.Count; i++)
        {
            // Makes sure four more vertices fit, drawing what is queued if they do not, so a long
            // strip cannot overrun the batch.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            // The corners go round the quad's edge; swapping two would make it cross itself. U
            // stays at the texture's middle column while V runs from 0 on the left to 1 on the
            // right, so the texture shapes the band across its width and the colours blend along
            // its length.
            StripVertex(left[i - 1], 0.5f, 0f, colors[i - 1], box);
            StripVertex(right[i - 1], 0.5f, 1f, colors[i - 1], box);
            StripVertex(right[i], 0.5f, 1f, colors[i], box);
            StripVertex(left[i], 0.5f, 0f, colors[i], box);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void StripVertex(Vector2 design, float u, float v, EngineColor color, Letterbox box)
    {
        var at = box.DesignToWindow(design);
        // Colour and texture coordinate must be set first: Vertex2f records whichever are current.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private static void DrawRectangle(in DrawCommand command, Letterbox box)
    {
        var size = command.Size * box.Scale;
        var center = box.DesignToWindow(command.Center);
        var rect = new Rectangle(center.X, center.Y, size.X, size.Y);
        Raylib_cs.Raylib.DrawRectanglePro(rect, size / 2f, command.Rotation, ToRl(command.Color));
    }

    private void DrawText(in DrawCommand command, Letterbox box)
    {
        if (string.IsNullOrEmpty(command.Text)) return;
        var pixelSize = command.FontSize * box.Scale;
        if (pixelSize < 1f) return;
        var font = FontFor(command.Font, pixelSize);
        // Wrapping, measuring and drawing must share this spacing, or lines would be broken and
        // aligned for a width other than the one drawn.
        var spacing = pixelSize * 0.02f;
        var anchor = box.DesignToWindow(command.Center);
        // Plain one-line labels skip the wrapper and its cache. With no wrap width, the wrapper
        // splits at newlines only.
        var lines = command.WrapWidth > 0 || command.Text.Contains('\n')
            ? _wrapper.Lines(font, command.Text, pixelSize, spacing, command.WrapWidth * box.Scale)
            : null;
        if (lines is null)
        {
            DrawLine(font, command, command.Text, anchor, pixelSize, spacing, box);
            return;
        }
        var lineHeight = pixelSize * 1.15f;
        // This is the middle of the first line, as DrawLine centres each line on its anchor. For
        // size 20 and three lines around Y 100, the line height is 23 and the lines sit at 77, 100
        // and 123.
        var top = anchor.Y - lineHeight * (lines.Length - 1) / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            DrawLine(font, command, lines[i], new Vector2(anchor.X, top + i * lineHeight), pixelSize, spacing, box);
        }
    }

    /// <summary>
    /// A no-break space drawn as a space: Raylib gives the glyph no advance, so "11\u00A0cars" would
    /// read "11cars". The wrapper has already kept the two words together.
    /// </summary>
    internal static string Spaced(string text) => text.Contains('\u00A0') ? text.Replace('\u00A0', ' ') : text;

    private static void DrawLine(Font font, in DrawCommand command, string text, Vector2 anchor, float pixelSize, float spacing, Letterbox box)
    {
        if (text.Length == 0) return;
        text = Spaced(text);
        var measured = Raylib_cs.Raylib.MeasureTextEx(font, text, pixelSize, spacing);
        var x = command.Align switch
        {
            TextAlign.Center => anchor.X - measured.X / 2f,
            TextAlign.Right => anchor.X - measured.X,
            _ => anchor.X,
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(anchor.Y - measured.Y / 2f));
        if (command.ShadowColor.A > 0)
        {
            var offset = command.ShadowOffset * box.Scale;
            Raylib_cs.Raylib.DrawTextEx(font, text, position + offset, pixelSize, spacing, ToRl(command.ShadowColor));
        }
        if (command.OutlineWidth > 0 && command.OutlineColor.A > 0)
        {
            var w = MathF.Max(1f, command.OutlineWidth * box.Scale);
            var outline = ToRl(command.OutlineColor);
            for (var i = 0; i < 8; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                Raylib_cs.Raylib.DrawTextEx(font, text, position + new Vector2(cos * w, sin * w), pixelSize, spacing, outline);
            }
        }
        Raylib_cs.Raylib.DrawTextEx(font, text, position, pixelSize, spacing, ToRl(command.Color));
    }

    private Texture2D TextureOf(Texture texture)
    {
        if (texture.Handle is Texture2D loaded) return loaded;
        var result = Raylib_cs.Raylib.LoadTexture(texture.File);
        if (result.Id == 0)
        {
            _log.Error($"Cannot upload texture {texture.ResourcePath}");
        }
        else
        {
            // Sprites are drawn well below their baked size, so they need mipmaps; one level at a
            // time (bilinear) looks the same as blending two (trilinear) at our fixed sizes and costs
            // a third less on software renderers.
            Raylib_cs.Raylib.GenTextureMipmaps(ref result);
            Raylib_cs.Raylib.SetTextureFilter(result, TextureFilter.Bilinear);
            // Raylib's default wrap repeats the image, so the filter would blend a sprite's last column
            // into its first (a faint line beside a shoe that reaches its right edge); nothing tiles.
            Raylib_cs.Raylib.SetTextureWrap(result, TextureWrap.Clamp);
            _textures.Add(result);
        }
        texture.Handle = result;
        return result;
    }

    public void Release(Texture texture)
    {
        if (texture.Handle is not Texture2D loaded) return;
        Raylib_cs.Raylib.UnloadTexture(loaded);
        _textures.RemoveAll(t => t.Id == loaded.Id);
        texture.Handle = null;
    }

    private Font FontFor(FontAsset? asset, float pixelSize)
    {
        asset ??= DefaultFont();
        if (asset is null) return Raylib_cs.Raylib.GetFontDefault();
        // Rasterise at the next multiple of 16 px at or above the drawn size, then filter down.
        var size = Math.Clamp(((int)MathF.Ceiling(pixelSize) + 15) / 16 * 16, 16, 512);
        if (_fonts.TryGetValue((asset.File, size), out var font)) return font;
        var codepoints = _fontCodepoints is not null && _fontCodepoints.TryGetValue(asset.ResourcePath, out var own) ? own : _codepoints;
        font = Raylib_cs.Raylib.LoadFontEx(asset.File, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            _log.Error($"Cannot load font {asset.ResourcePath}; using the built-in one");
            font = Raylib_cs.Raylib.GetFontDefault();
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        }
        _fonts[(asset.File, size)] = font;
        return font;
    }

    private FontAsset? DefaultFont()
    {
        if (_defaultFontLooked) return _defaultFont;
        // Set before loading, so a failed lookup is not repeated for every text drawn.
        _defaultFontLooked = true;
        if (DefaultFontPath is not null) _defaultFont = _engine.Resources.Load<FontAsset>(DefaultFontPath);
        return _defaultFont;
    }

    private void TakeScreenshot(string path)
    {
        // Flush the batch first, or the capture is black.
        Rlgl.DrawRenderBatchActive();
        var image = CaptureFrame();
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        if (!Raylib_cs.Raylib.ExportImage(image, path)) _log.Error($"Cannot write screenshot {path}");
        else _log.Notice($"Screenshot saved to {path}");
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>
    /// The drawn frame at its real size. LoadImageFromScreen scales the window size by the desktop's
    /// DPI factor, so on a scaled desktop it would read past the frame into undefined pixels.
    /// </summary>
    internal static unsafe Image CaptureFrame()
    {
        var width = Raylib_cs.Raylib.GetRenderWidth();
        var height = Raylib_cs.Raylib.GetRenderHeight();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private static Rectangle ToRl(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RlColor ToRl(EngineColor color) => new(color.R, color.G, color.B, color.A);

    public void Dispose()
    {
        foreach (var texture in _textures) Raylib_cs.Raylib.UnloadTexture(texture);
        _textures.Clear();
        // The built-in font belongs to Raylib and may stand in _fonts under several keys, so it is
        // recognised by its texture id and left alone.
        var defaultId = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != defaultId) Raylib_cs.Raylib.UnloadFont(font);
        }
        _fonts.Clear();
    }
}
