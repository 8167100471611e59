using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Saves;

/// <summary>The picture kept with a save: the last frame's scene, small, without the interface over it.</summary>
public static class SaveThumbnail
{
    /// <summary>PNG bytes of the last drawn frame; null without a window (headless) or before anything was drawn.</summary>
    public static byte[]? Capture()
    {
        if (!Runtime.HasCurrent || Runtime.Current.GetSystem<FrameKeeper>()?.LastFrame() is not { } picture)
            return null;
        return PngEncoder.Encode(picture);
    }

    /// <summary>The picture of a save, ready for an image; null when it has none or it cannot be read.</summary>
    public static UiSprite? Picture(SaveStore store, SaveEntry entry)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.ReadThumbnail(entry) is { } png ? PngDecoder.TryDecode(png, entry.Id) : null;
    }
}
