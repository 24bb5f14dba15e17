using System.Text.Json;

namespace Tessel.Game.Tests.Progression;

/// <summary>
/// The shipped tuning of the clear card's turns: the review request and the reminder offer each take an early
/// clear of their own, so neither meets the clear that finishes the normal stages.
/// </summary>
public class ShippedTuningTests
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static double Parameter(string keyword)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryFolder.Content, "masterdata", "parameter.json")), Lenient);
        return doc.RootElement.GetProperty("rows").EnumerateArray()
            .Last(r => r.GetProperty("keyword").GetString() == keyword).GetProperty("parameter").GetDouble();
    }

    static int NormalStages() => Directory.GetFiles(Path.Combine(RepositoryFolder.Content, "stages"), "header.json", SearchOption.AllDirectories)
        .Count(f => File.ReadAllText(f).Contains("\"NORMAL\"", StringComparison.Ordinal));

    [Fact]
    public void The_review_and_the_reminders_come_early_long_before_the_last_normal_clear()
    {
        var review = Parameter(ReviewService.ClearCountParam);
        var reminders = Parameter(PushService.PermissionClearCountParam);

        Assert.InRange(review, 1, 3);
        Assert.True(Math.Max(review, reminders) < NormalStages(), "a turn would fall on the last normal clear");
        Assert.True(Parameter(ReviewService.CanReviewParam) > 0);
    }
}
