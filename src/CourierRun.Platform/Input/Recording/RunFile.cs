using System.Text.Encodings.Web;
using System.Text.Json;

namespace CourierRun.Platform.Input.Recording;

/// <summary>
/// The recording file, JSON Lines in UTF-8, format <see cref="FormatName"/> version <see cref="FormatVersion"/>:
/// <list type="number">
/// <item>a header: <c>{"format":"courierrun-run","version":1,"game":"1.4.0","seed":…,"adSeed":…,"adFillRate":1,
/// "scene":0,"screen":[540,960],"clock":UTC ticks,"utcOffset":ticks,"network":"LocalNetwork","store":[…]}</c>,
/// where a stored value is <c>{"k":key,"i":int}</c>, <c>{"k":key,"f":float}</c> (a non-finite one as its name in a
/// string) or <c>{"k":key,"s":text}</c>;</item>
/// <item>one line a frame, numbered from 0 in <c>"f"</c>, holding only what changed since the frame before (the
/// header stands before the first; the input starts released, at 0,0): <c>"dt"</c> real seconds, <c>"clock"</c>
/// UTC ticks since the last sample, <c>"utcOffset"</c>, <c>"network"</c>, <c>"paused"</c>, <c>"screen"</c>,
/// <c>"held"</c>, <c>"pos"</c> [x,y], <c>"kbd"</c> (the keyboard finger), <c>"steer"</c> [x,y], <c>"pad"</c>
/// (the finger is a gamepad's), <c>"touches"</c> [[id,x,y],…]; and <c>"cmd"</c>, the frame's commands by name,
/// whenever there are any;</item>
/// <item>a closing line, <c>{"end":{"frames":N,"store":[…],"events":[…]}}</c>: the stored keys and the events
/// written (events-file lines without their time stamps).</item>
/// </list>
/// A file without its closing line, with a line that does not parse or a frame out of order, or of another format
/// or game version is refused whole with one <see cref="RunFileException"/> line.
/// </summary>
public static partial class RunFile
{
    public const string FormatName = "courierrun-run";

    public const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
