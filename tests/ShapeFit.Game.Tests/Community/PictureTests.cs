/*
 * Checks that GetImage puts a downloaded picture on an Image, and leaves the earlier sprite alone
 * when the download fails or is overtaken. Downloads are scripted on Host.Http with bitmaps built
 * by Bmp. GetImage returns a routine, and the tests run frames until it is done before looking at
 * the sprite.
 */
using ShapeFit.Game.Community;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Community;

/// <summary>Players' pictures: downloaded, decoded off the main thread, shown; anything bad keeps the previous one.</summary>
public sealed class PictureTests : CommunityFixture
{
    private const string Url = FakeBase + "/photo.bmp";

    /// <summary>
    /// The 404 case carries a good picture, so the status alone must reject it. The last body is
    /// one byte over the limit.
    /// </summary>
    public static TheoryData<string, int, byte[], bool> Downloads => new()
    {
        // case, status, body, shown
        { "a picture", 200, Bmp(3, 2), true },
        { "not a picture", 200, "<html/>"u8.ToArray(), false },
        { "HTTP error", 404, Bmp(3, 2), false },
        { "too large", 200, new byte[NewLevelDataManger.MaxPictureBytes + 1], false },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_download_shows_its_picture_or_keeps_the_previous_one(string @case, int status, byte[] body, bool shown)
    {
        var manager = CreateManager();
        var image = World.CreateObject("Photo").AddComponent<Image>();
        var previous = new Sprite(new Texture(1, 1, "skin"));
        image.Sprite = previous;
        Host.Http.Answer(Url, status, body);

        var routine = manager.GetImage(Url, image)!;
        Assert.True(RunUntil(() => routine.IsDone, 10), @case);

        // Compared by reference: a shown picture is a new Sprite object, a rejected one leaves the
        // same object in place.
        Assert.Equal(shown, !ReferenceEquals(previous, image.Sprite));
        if (shown) Assert.Equal((3, 2), (image.Sprite!.Width, image.Sprite.Height));
        Assert.Contains(Logs.Messages, m => m.StartsWith(NewLevelDataManger.PictureLogPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_slower_older_download_does_not_replace_a_newer_picture()
    {
        var manager = CreateManager();
        var image = World.CreateObject("Photo").AddComponent<Image>();
        // Held back six frames, so the first request is answered after the second one.
        Host.Http.Answer(Url, 200, Bmp(5, 5), afterFrames: 6);
        var older = manager.GetImage(Url, image)!;
        Host.Http.Answer(FakeBase + "/new.bmp", 200, Bmp(2, 2));
        var newer = manager.GetImage(FakeBase + "/new.bmp", image)!;

        // Both must be done, or the check could pass before the older answer has arrived.
        Assert.True(RunUntil(() => older.IsDone && newer.IsDone, 10));

        Assert.Equal(2, image.Sprite!.Width);
    }

    /// <summary>An uncompressed 24-bit bitmap of the given size.</summary>
    private static byte[] Bmp(int width, int height)
    {
        // Bitmap rows are padded to a multiple of four bytes: width 3 needs 9 bytes and takes 12,
        // so a 3x2 picture has 54 + 24 = 78 bytes.
        var row = (width * 3 + 3) / 4 * 4;
        var bytes = new byte[54 + row * height];
        void Put(int at, int value) => BitConverter.GetBytes(value).CopyTo(bytes, at);
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        Put(2, bytes.Length);
        // Pixels start after the 14-byte file header and the 40-byte info header. Fields left at
        // zero include the compression, where zero means none.
        Put(10, 54);
        Put(14, 40);
        Put(18, width);
        Put(22, height);
        bytes[26] = 1;
        bytes[28] = 24;
        for (var i = 54; i < bytes.Length; i++) bytes[i] = 0x80;
        return bytes;
    }
}
