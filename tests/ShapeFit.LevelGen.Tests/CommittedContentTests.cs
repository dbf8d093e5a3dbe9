using Xunit;

namespace ShapeFit.LevelGen.Tests;

public class CommittedContentTests
{
    /// <summary>
    /// The generator, run here, must write exactly the committed levels and difficulty table, so nobody edits the
    /// generator without regenerating.
    /// </summary>
    [Fact]
    public void Regenerating_gives_the_committed_files_byte_for_byte()
    {
        List<GeneratedLevel> levels = new Generator().Generate();
        List<string> texts = ContentFiles.Texts(levels);
        Assert.Empty(LevelRules.Check(texts));

        List<(string Path, string Text)> files = ContentFiles.For(levels, texts, Path.Combine(RepositoryRoot(), "content"));
        Assert.Equal(451, files.Count);
        Assert.Empty(ContentFiles.Stale(files));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ShapeFit.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
