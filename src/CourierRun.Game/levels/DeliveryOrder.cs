using CourierRun.Platform.Storage;

namespace CourierRun.Game.Levels;

/// <summary>The order of a level's delivery props along the path, checked once every prop is placed.</summary>
internal static class DeliveryOrder
{
    /// <summary>
    /// Gift stations come in pairs along the path, each "giftsend" followed by its "giftrecieve" before
    /// the next "giftsend"; a level holds at most one key. <paramref name="where"/> names each prop's entry in <paramref name="file"/>.
    /// </summary>
    public static void Check(string file, IReadOnlyList<LevelProp> props, IReadOnlyList<string> where)
    {
        int? open = null;
        int? key = null;
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            switch (prop.Kind)
            {
                case "giftsend" when open is { } o:
                    throw Fail(file, where[o], $"the giftsend at {Format(props[o].At)} m has no giftrecieve before the next giftsend at {Format(prop.At)} m");
                case "giftsend":
                    open = i;
                    break;
                case "giftrecieve" when open is not { } o2 || props[o2].At >= prop.At:
                    throw Fail(file, where[i], $"the giftrecieve at {Format(prop.At)} m has no giftsend before it to take gifts from");
                case "giftrecieve":
                    open = null;
                    break;
                case "key" when key is { } k:
                    throw Fail(file, where[i], $"a level holds one key, and there is one at {Format(props[k].At)} m already");
                case "key":
                    key = i;
                    break;
            }
        }

        if (open is { } last)
        {
            throw Fail(file, where[last], $"the giftsend at {Format(props[last].At)} m has no giftrecieve after it to take its gifts");
        }
    }

    private static JsonCheckException Fail(string file, string where, string reason) => new(file, where, reason);

    private static string Format(float value) => CheckedJson.Format(value);
}
