using System.Numerics;
using Raylib_cs;
using StickStampede.Platform;
using Color = StickStampede.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace StickStampede.Desktop;

/// <summary>
/// A frame's drawing, held until the frame ends and then drawn through Raylib in order, folded
/// first (<see cref="DrawFolding"/>): the software renderer the game often meets pays for every
/// pixel, and the menus stack panels, buttons and veils over the whole picture.
/// </summary>
sealed class DrawQueue
{
    enum Kind { Picture, Fill, Text, Clear }

    struct Draw
    {
        public Kind kind;
        public Texture2D texture;
        public Rectangle source, dest;
        public Vector2 origin;
        public float rotation;
        public string? text;
        public SizedFont font;
        public int fontSize;
        /// <summary>The scissor it is drawn in, as Raylib applies it; none when <see cref="clipped"/> is false.</summary>
        public bool clipped;
        public int clipX, clipY, clipWidth, clipHeight;
    }

    Draw[] draws = new Draw[256];
    FoldableDraw[] shapes = new FoldableDraw[256];
    int count;
    readonly DrawFolding folding = new();

    // The scissor the next draws are queued in.
    bool clipped;
    int clipX, clipY, clipWidth, clipHeight;

    public void Clip(Rect rect)
    {
        int left = (int)MathF.Floor(rect.x), top = (int)MathF.Floor(rect.y);
        int right = (int)MathF.Ceiling(rect.xMax), bottom = (int)MathF.Ceiling(rect.yMax);
        (clipped, clipX, clipY, clipWidth, clipHeight) = (true, left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public void Unclip() => clipped = false;

    public void Picture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint) =>
        Add(new Draw { kind = Kind.Picture, texture = texture, source = source, dest = dest, origin = origin, rotation = rotation },
            FoldableDraw.Other(PictureBounds(dest, origin, rotation), tint));

    public void Fill(Rect rect, Color colour) =>
        Add(new Draw { kind = Kind.Fill, dest = ToRectangle(rect) }, FoldableDraw.Fill(rect, colour));

    /// <summary>A frame inside <paramref name="rect"/>, as four fills: the sides are no draw over what they surround.</summary>
    public void Lines(Rect rect, float thickness, Color colour)
    {
        float t = MathF.Min(thickness, MathF.Min(rect.width, rect.height) * 0.5f);
        Fill(new Rect(rect.x, rect.y, rect.width, t), colour);
        Fill(new Rect(rect.x, rect.yMax - t, rect.width, t), colour);
        Fill(new Rect(rect.x, rect.y + t, t, rect.height - 2 * t), colour);
        Fill(new Rect(rect.xMax - t, rect.y + t, t, rect.height - 2 * t), colour);
    }

    /// <param name="bounds">A box the glyphs stay inside.</param>
    public void Text(string line, Vector2 topLeft, SizedFont font, int fontSize, Rect bounds, Color colour) =>
        Add(new Draw { kind = Kind.Text, text = line, dest = new Rectangle(topLeft.X, topLeft.Y, 0f, 0f), font = font, fontSize = fontSize },
            FoldableDraw.Other(bounds, colour));

    /// <summary>The whole target, or what the scissor lets through, cleared to black.</summary>
    public void Clear(Rect screen) => Add(new Draw { kind = Kind.Clear }, FoldableDraw.Other(screen, Color.black));

    /// <summary>Forgets what was queued, none of it drawn.</summary>
    public void Discard()
    {
        Array.Clear(draws, 0, count);
        count = 0;
        clipped = false;
    }

    /// <summary>Draws what was queued, folded for a frame of <paramref name="screen"/>'s size, and empties the queue.</summary>
    public void Flush(Rect screen)
    {
        folding.Fold(shapes.AsSpan(0, count), Edges.Of(screen));
        bool scissor = false;
        int sx = 0, sy = 0, sw = 0, sh = 0;
        for (int i = 0; i < count; i++)
        {
            ref var shape = ref shapes[i];
            if (shape.dropped) continue;
            ref var draw = ref draws[i];
            if (draw.clipped != scissor || (draw.clipped && (draw.clipX, draw.clipY, draw.clipWidth, draw.clipHeight) != (sx, sy, sw, sh)))
            {
                if (draw.clipped) Raylib.BeginScissorMode(draw.clipX, draw.clipY, draw.clipWidth, draw.clipHeight);
                else Raylib.EndScissorMode();
                (scissor, sx, sy, sw, sh) = (draw.clipped, draw.clipX, draw.clipY, draw.clipWidth, draw.clipHeight);
            }
            DrawOne(draw, shape);
        }
        if (scissor) Raylib.EndScissorMode();
        Discard();
    }

    void DrawOne(in Draw draw, in FoldableDraw shape)
    {
        var colour = ToRaylib(shape.colour);
        switch (draw.kind)
        {
            case Kind.Picture:
                Raylib.DrawTexturePro(draw.texture, draw.source, draw.dest, draw.origin, draw.rotation, colour);
                break;
            case Kind.Fill when shape.pieceCount >= 0:
                for (int p = 0; p < shape.pieceCount; p++) FillEdges(folding.Pieces[shape.firstPiece + p], colour);
                break;
            case Kind.Fill:
                Raylib.DrawRectangleRec(draw.dest, colour);
                break;
            case Kind.Text:
                Raylib.DrawTextEx(draw.font.font, draw.text!, new Vector2(draw.dest.X, draw.dest.Y), draw.fontSize, draw.font.Spacing(draw.fontSize), colour);
                break;
            case Kind.Clear:
                Raylib.ClearBackground(colour);
                break;
        }
    }

    void Add(in Draw draw, FoldableDraw shape)
    {
        if (count == draws.Length)
        {
            Array.Resize(ref draws, count * 2);
            Array.Resize(ref shapes, count * 2);
        }
        draws[count] = draw;
        draws[count].clipped = clipped;
        if (clipped)
        {
            (draws[count].clipX, draws[count].clipY, draws[count].clipWidth, draws[count].clipHeight) = (clipX, clipY, clipWidth, clipHeight);
            shape.area = shape.area.Intersect(new Edges(clipX, clipY, clipX + clipWidth, clipY + clipHeight));
        }
        shapes[count] = shape;
        count++;
    }

    /// <summary>The box a picture turned about its origin stays inside.</summary>
    static Rect PictureBounds(Rectangle dest, Vector2 origin, float rotation)
    {
        if (rotation == 0f) return new Rect(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height);
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        float left = -origin.X, top = -origin.Y, right = dest.Width - origin.X, bottom = dest.Height - origin.Y;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in stackalloc[] { (left, top), (right, top), (left, bottom), (right, bottom) })
        {
            float px = x * cos - y * sin, py = x * sin + y * cos;
            (minX, maxX, minY, maxY) = (MathF.Min(minX, px), MathF.Max(maxX, px), MathF.Min(minY, py), MathF.Max(maxY, py));
        }
        // A pixel's width to spare for the rasteriser's rounding.
        return new Rect(dest.X + minX - 1f, dest.Y + minY - 1f, maxX - minX + 2f, maxY - minY + 2f);
    }

    /// <summary>
    /// A quad with these very corners, drawn as Raylib draws a rectangle (its shapes texture): a
    /// piece's edge is the float its neighbour's quad has, where x + width might round otherwise.
    /// </summary>
    static void FillEdges(Edges e, RlColor colour)
    {
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(e.left, e.top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(e.left, e.bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(e.right, e.bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(e.right, e.top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Rectangle ToRectangle(Rect r) => new(r.x, r.y, r.width, r.height);

    static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => v >= 1f ? (byte)255 : v <= 0f || float.IsNaN(v) ? (byte)0 : (byte)(v * 255f + 0.5f);
}
