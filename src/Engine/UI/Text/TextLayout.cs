using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>Settings of a laid out text that do not change its characters.</summary>
public struct TextSettings
{
    public Font Font;
    public float Size;
    public FontStyle Style;
    public float LineSpacing;
    /// <summary>Width at which lines wrap; infinity for no wrapping.</summary>
    public float WrapWidth;
    public TextAnchor Alignment;
    public bool RightToLeft;
}

/// <summary>
/// Breaks styled characters into lines with the engine's font metrics and places them in a rectangle.
/// Buffers are kept between builds, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    public struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Height;
        public float Ascent;
        public float Top;
        // Placement in the rectangle: left edge of the line and its baseline (y up).
        public float X;
        public float Baseline;
    }

    private StyledChar[] chars = new StyledChar[16];
    private int charCount;
    private float[] xs = new float[16];
    private float[] advances = new float[16];
    private Line[] lines = new Line[4];
    private int lineCount;
    private TextSettings settings;

    internal object? Owner { get; init; }

    public int CharCount => charCount;

    public ReadOnlySpan<StyledChar> Chars => chars.AsSpan(0, charCount);

    public ReadOnlySpan<Line> Lines => lines.AsSpan(0, lineCount);

    /// <summary>Lines that fit the rectangle at the last placement.</summary>
    public int VisibleLineCount { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    public TextSettings Settings => settings;

    public float CharX(int i) => xs[i];

    public float CharAdvance(int i) => advances[i];

    /// <summary>Parses the text (rich or plain) into this layout's characters.</summary>
    public void SetText(string? text, bool richText) => SetText(text.AsSpan(), richText);

    /// <summary>Parses characters (rich or plain) into this layout's characters.</summary>
    public void SetText(ReadOnlySpan<char> text, bool richText)
    {
        charCount = RichText.Parse(text, richText, ref chars);
        if (xs.Length < charCount)
        {
            xs = new float[chars.Length];
            advances = new float[chars.Length];
        }
    }

    public Font FontOf(in StyledChar c, out bool fakeBold)
    {
        fakeBold = false;
        var bold = c.Bold || (settings.Style & FontStyle.Bold) != 0;
        if (!bold) return settings.Font;
        var b = FontFamily.BoldOf(settings.Font);
        if (b is not null) return b;
        fakeBold = true;
        return settings.Font;
    }

    public float SizeOf(in StyledChar c) => c.Size > 0f ? c.Size : settings.Size;

    /// <summary>Breaks the characters into lines.</summary>
    public void Build(in TextSettings s)
    {
        settings = s;
        if (settings.LineSpacing == 0f) settings.LineSpacing = 1f;
        lineCount = 0;
        Width = 0;
        Height = 0;
        var wrap = !float.IsInfinity(s.WrapWidth) && s.WrapWidth > 0;
        var maxWidth = s.WrapWidth;
        var lineStart = 0;
        var lineW = 0f;
        var lastSpace = -1;
        var prevCp = -1;
        Font? prevFont = null;
        var prevSize = 0f;
        for (var i = 0; i < charCount; i++)
        {
            // Right-to-left script already in display order is wrapped from its end, so that the sentence's
            // start is the top line and each line still reads from its right.
            if (i == lineStart && wrap && !s.RightToLeft && InDisplayOrderRightToLeft(i, out var paragraphEnd))
            {
                WrapFromEnd(i, paragraphEnd, maxWidth);
                if (paragraphEnd < charCount)
                {
                    xs[paragraphEnd] = 0;
                    advances[paragraphEnd] = 0;
                }
                lineStart = paragraphEnd + 1;
                i = paragraphEnd;
                lineW = 0;
                lastSpace = -1;
                prevCp = -1;
                continue;
            }
            ref var c = ref chars[i];
            if (c.Codepoint == '\n')
            {
                xs[i] = lineW;
                advances[i] = 0;
                CloseLine(lineStart, i);
                lineStart = i + 1;
                lineW = 0;
                lastSpace = -1;
                prevCp = -1;
                continue;
            }
            var font = FontOf(c, out _);
            var size = SizeOf(c);
            var adv = font.Advance(c.Codepoint, size);
            if (prevCp >= 0 && ReferenceEquals(font, prevFont) && size == prevSize) adv += font.Kerning(prevCp, c.Codepoint, size);
            var isSpace = c.Codepoint == ' ' || c.Codepoint == '\t';
            if (wrap && lineW + adv > maxWidth + 0.01f && i > lineStart && !isSpace)
            {
                if (lastSpace >= lineStart)
                {
                    CloseLine(lineStart, lastSpace);
                    var shift = lastSpace + 1 < i ? xs[lastSpace + 1] : lineW;
                    for (var j = lastSpace + 1; j < i; j++) xs[j] -= shift;
                    lineW -= shift;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    CloseLine(lineStart, i);
                    lineStart = i;
                    lineW = 0;
                }
                lastSpace = -1;
                // The kerning with the previous character belongs to the old line.
                adv = font.Advance(c.Codepoint, size);
            }
            xs[i] = lineW;
            advances[i] = adv;
            lineW += adv;
            if (isSpace) lastSpace = i;
            prevCp = c.Codepoint;
            prevFont = font;
            prevSize = size;
        }
        if (lineStart <= charCount) CloseLine(lineStart, charCount);
    }

    /// <summary>
    /// Whether the paragraph from a character holds Arabic presentation forms: text shaped and put in display
    /// order (its characters reversed), as translations arrive. Its end is the next line break or the text's end.
    /// </summary>
    private bool InDisplayOrderRightToLeft(int start, out int end)
    {
        var found = false;
        end = start;
        for (; end < charCount && chars[end].Codepoint != '\n'; end++)
        {
            var cp = chars[end].Codepoint;
            if (cp is >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) found = true;
        }
        return found;
    }

    /// <summary>
    /// Breaks a display-order right-to-left paragraph into lines taken from its end (the sentence's start): the
    /// first line is the last run of characters that fits, broken after a space where one is, and so on leftwards.
    /// </summary>
    private void WrapFromEnd(int start, int end, float maxWidth)
    {
        Font? prevFont = null;
        var prevSize = 0f;
        for (var i = start; i < end; i++)
        {
            ref var c = ref chars[i];
            var font = FontOf(c, out _);
            var size = SizeOf(c);
            var adv = font.Advance(c.Codepoint, size);
            if (i > start && ReferenceEquals(font, prevFont) && size == prevSize) adv += font.Kerning(chars[i - 1].Codepoint, c.Codepoint, size);
            advances[i] = adv;
            prevFont = font;
            prevSize = size;
        }
        if (start == end)
        {
            CloseLine(start, end);
            return;
        }
        var lineEnd = end;
        while (lineEnd > start)
        {
            var width = 0f;
            var lineStart = start;
            var space = -1;
            var trailing = true;
            for (var j = lineEnd - 1; j >= start; j--)
            {
                var isSpace = chars[j].Codepoint == ' ' || chars[j].Codepoint == '\t';
                // Spaces at the line's end take no room, as on a left-to-right line.
                if (trailing && isSpace) continue;
                trailing = false;
                if (!isSpace && width + advances[j] > maxWidth + 0.01f && width > 0f)
                {
                    lineStart = space > j ? space + 1 : j + 1;
                    break;
                }
                width += advances[j];
                if (isSpace) space = j;
            }
            var x = 0f;
            for (var k = lineStart; k < lineEnd; k++)
            {
                // The kerning with the character before belongs to the line below.
                if (k == lineStart) advances[k] = FontOf(chars[k], out _).Advance(chars[k].Codepoint, SizeOf(chars[k]));
                xs[k] = x;
                x += advances[k];
            }
            CloseLine(lineStart, lineEnd);
            lineEnd = lineStart;
        }
    }

    private void CloseLine(int start, int end)
    {
        // Spaces at the end of a line take no room.
        var visibleEnd = end;
        while (visibleEnd > start && chars[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        var width = visibleEnd > start ? xs[visibleEnd - 1] + advances[visibleEnd - 1] : 0f;
        float lineHeight = 0, ascent = 0;
        for (var i = start; i < end; i++)
        {
            var font = FontOf(chars[i], out _);
            var size = SizeOf(chars[i]);
            lineHeight = MathF.Max(lineHeight, font.LineHeight(size));
            ascent = MathF.Max(ascent, font.Ascent(size));
        }
        if (lineHeight == 0)
        {
            lineHeight = settings.Font.LineHeight(settings.Size);
            ascent = settings.Font.Ascent(settings.Size);
        }
        var spaced = lineHeight * settings.LineSpacing;
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line { Start = start, End = end, Width = width, Height = spaced, Ascent = ascent + (spaced - lineHeight) * 0.5f, Top = Height };
        Height += spaced;
        Width = MathF.Max(Width, width);
    }

    /// <summary>Places the lines in a rectangle by the alignment; with truncation, lines below the bottom are dropped (the first always stays).</summary>
    public void Place(RectF rect, bool truncate, float scrollX = 0f)
    {
        var visible = lineCount;
        if (truncate)
        {
            visible = 0;
            while (visible < lineCount && (visible == 0 || lines[visible].Top + lines[visible].Height <= rect.Height + 0.01f)) visible++;
        }
        VisibleLineCount = visible;
        var blockH = visible > 0 ? lines[visible - 1].Top + lines[visible - 1].Height : 0f;
        var row = (int)settings.Alignment / 3;
        var col = (int)settings.Alignment % 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - blockH) * 0.5f,
            _ => rect.Y + blockH,
        };
        for (var i = 0; i < visible; i++)
        {
            ref var l = ref lines[i];
            l.X = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - l.Width) * 0.5f,
                _ => rect.XMax - l.Width,
            } - scrollX;
            l.Baseline = top - l.Top - l.Ascent;
        }
    }

    /// <summary>The x of a character's left edge inside its placed line, right-to-left aware.</summary>
    public float VisualX(in Line line, int i) =>
        settings.RightToLeft ? line.X + line.Width - xs[i] - advances[i] : line.X + xs[i];

    /// <summary>The caret's place before the character with a source index (or after the last), as x and the line index.</summary>
    public (float x, int line) CaretPosition(int sourceIndex)
    {
        if (lineCount == 0) return (0, 0);
        var visible = Math.Max(1, VisibleLineCount);
        for (var li = 0; li < visible; li++)
        {
            ref var l = ref lines[li];
            for (var i = l.Start; i < l.End; i++)
            {
                if (chars[i].Source < sourceIndex) continue;
                return (settings.RightToLeft ? VisualX(l, i) + advances[i] : VisualX(l, i), li);
            }
            if (li + 1 < visible && lines[li + 1].Start < charCount && chars[lines[li + 1].Start].Source <= sourceIndex) continue;
            var end = l.End > l.Start ? l.End - 1 : -1;
            if (end < 0) return (settings.RightToLeft ? l.X + l.Width : l.X, li);
            return (settings.RightToLeft ? VisualX(l, end) : VisualX(l, end) + advances[end], li);
        }
        ref var last = ref lines[visible - 1];
        return (settings.RightToLeft ? last.X : last.X + last.Width, visible - 1);
    }

    /// <summary>The source index of the caret place nearest a point of the rectangle's space.</summary>
    public int SourceIndexAt(Vector2 p, int sourceLength)
    {
        var visible = Math.Max(1, VisibleLineCount);
        if (lineCount == 0) return 0;
        var li = 0;
        for (; li < visible - 1; li++)
            if (p.Y > lines[li].Baseline - (lines[li].Height - lines[li].Ascent)) break;
        ref var l = ref lines[li];
        for (var i = l.Start; i < l.End; i++)
        {
            var x = VisualX(l, i);
            var mid = x + advances[i] * 0.5f;
            var before = settings.RightToLeft ? p.X > mid : p.X < mid;
            if (before) return chars[i].Source;
        }
        if (l.End < charCount) return chars[l.End].Source;
        return sourceLength;
    }
}
