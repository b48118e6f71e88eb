/*
 * Checks that a clip written to the disk cache reads back with the same samples, rate and
 * channels, and that a damaged, altered or absent file reads as null. Each case writes a good file
 * into a temporary folder of its own, changes it on disk, then reads it through the same cache
 * object. The folder is deleted in the finally block, so a failed assertion leaves nothing behind.
 */
using Lanesplit.Engine.Audio;
using Lanesplit.Game.Content.Sounds;

namespace Lanesplit.Game.Tests.Audio;

public class SoundCacheTests
{
    [Theory]
    [InlineData("intact")]
    [InlineData("truncated")]
    [InlineData("other build")]
    [InlineData("huge count")]
    [InlineData("missing")]
    public void A_kept_clip_comes_back_as_written_and_anything_else_is_rendered_anew(string file)
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-sounds-").FullName;
        try
        {
            var cache = SoundCache.In(folder)!;
            var clip = new AudioClip("MotorHorn", [1, -2, short.MaxValue, short.MinValue, 5, 6], 22050, 2);
            cache.Write(SoundId.MotorHorn, clip);
            var path = Path.Combine(folder, SoundCache.FolderName, "MotorHorn.pcm");
            var bytes = File.ReadAllBytes(path);
            // The intact case matches no label, so its file stays as written.
            switch (file)
            {
                case "truncated": File.WriteAllBytes(path, bytes[..^2]); break;
                case "other build": bytes[16]++; File.WriteAllBytes(path, bytes); break;
                // Puts int.MaxValue at offset 32. The read has to return null here, since an
                // exception would fail the case too.
                case "huge count": BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 32); File.WriteAllBytes(path, bytes); break;
                case "missing": File.Delete(path); break;
            }

            var read = cache.TryRead(SoundId.MotorHorn);

            if (file != "intact")
            {
                Assert.Null(read);
                return;
            }
            Assert.NotNull(read);
            Assert.Equal(clip.Samples, read!.Samples);
            Assert.Equal((22050, 2), (read.SampleRate, read.Channels));
            Assert.Null(cache.TryRead(SoundId.CarCrash1)); // another clip's file is not there
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
