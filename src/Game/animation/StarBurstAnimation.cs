using System.Numerics;
using Brindlow.Engine;

namespace Animation;

/// <summary>Sets off the star burst effect inside this object the first time it is shown.</summary>
public class StarBurstAnimation : Behaviour
{
    public SceneObject? starBurstAnimationTemplate;

    protected override void Start()
    {
        if (starBurstAnimationTemplate is null) return;
        var burst = Instantiate(starBurstAnimationTemplate, Transform);
        burst.Transform.LocalPosition += new Vector3(0f, 0f, 1f);
    }
}
