using Marketown.Platform.Core;

namespace Marketown.Game.Flow;

/// <summary>The store-review prompt. The desktop build has none, so asking does nothing.</summary>
public class PlayStoreReview : Behaviour
{
    public void ShowReview() { }
}
