namespace Tessel;

/// <summary>The store review request; its rules arrive with the review and share features.</summary>
public class ReviewService
{
}
