using System.Globalization;
using System.Text.Json;

namespace CourierRun.Platform.Storage;

/// <summary>
/// Reads small JSON data files (levels, settings) and checks them field by field: a bad file is refused with a
/// <see cref="JsonCheckException"/> naming the file, the field and the reason. The caller's reader walks the
/// document through <see cref="CheckedNode"/>, which refuses unknown fields, wrong types and values out of range.
/// </summary>
public static class CheckedJson
{
    /// <summary>Comments and trailing commas allowed.</summary>
    public static JsonDocumentOptions Lenient { get; } = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8 unless a byte order mark says otherwise), read through
    /// <see cref="SmallFile"/>. A file that cannot be read (no permission, a dangling link, a device or a named
    /// pipe, more than <paramref name="maxBytes"/>) is refused on its field "file" as <paramref name="file"/>.
    /// </summary>
    public static string ReadText(string path, long maxBytes, string file)
    {
        try
        {
            var bytes = SmallFile.Read(path, maxBytes);

            // As File.ReadAllText: UTF-8 unless a byte order mark says otherwise.
            using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new JsonCheckException(file, "file", "cannot be read (" + e.Message + ")", e);
        }
    }

    /// <summary>
    /// Parses <paramref name="json"/> as the file <paramref name="file"/> and hands its root to
    /// <paramref name="read"/> while the document lives. Malformed JSON is refused at its line and position; a
    /// file of nothing but white space and comments "holds no <paramref name="content"/>".
    /// </summary>
    public static T Parse<T>(string file, string json, string content, JsonDocumentOptions options, Func<CheckedNode, T> read)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, options);
        }
        catch (JsonException e) when (IsBlank(json))
        {
            throw new JsonCheckException(file, "(root)", $"the file holds no {content}", e);
        }
        catch (JsonException e)
        {
            // The reader's message ends with its own "LineNumber: .. | BytePositionInLine: .." (0-based).
            var detail = e.Message;
            var cut = detail.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0)
            {
                detail = detail[..cut];
            }

            var where = $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}";
            throw new JsonCheckException(file, where, $"malformed JSON ({detail.TrimEnd('.')})", e);
        }

        using (document)
        {
            return read(new CheckedNode(file, document.RootElement, ""));
        }
    }

    /// <summary>A number as the checks write it: at most one decimal, invariant culture.</summary>
    public static string Format(double value) => Math.Round(value, 1).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Whether the text holds nothing but white space and comments.</summary>
    private static bool IsBlank(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                continue;
            }

            if (text.AsSpan(i).StartsWith("//"))
            {
                i = text.IndexOf('\n', i);
                if (i < 0)
                {
                    return true;
                }
            }
            else if (text.AsSpan(i).StartsWith("/*") && text.IndexOf("*/", i + 2, StringComparison.Ordinal) is var end and >= 0)
            {
                i = end + 1;
            }
            else
            {
                return false;
            }
        }

        return true;
    }
}
