using Marketown.Platform.Core;
using Marketown.Platform.Physics;

namespace Marketown.Game.Hud;

/// <summary>A tutorial step's trigger zone: whatever walks or drives in shows the step, once.</summary>
public class ShowTutorials : Behaviour
{
    public int tutorialId;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Tutorial.Instance.Alive()) Tutorial.Instance.showTutorial(tutorialId);
        SceneObject.SetActive(false);
    }
}
