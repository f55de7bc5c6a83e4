using Blobtap.Engine;

namespace Tarvi.Animation;

/// <summary>Sets an integer parameter of the animator each time the object is enabled.</summary>
public class SetAnimatorIntParameter : TarviBehaviour
{
    public string parameterName = "";
    public int valueToSet;
    private int parameterHash;
    private Animator? animatorComponent;

    protected override void Awake()
    {
        parameterHash = Animator.StringToHash(parameterName);
        animatorComponent = GetComponent<Animator>();
    }

    protected override void OnEnable() => animatorComponent?.SetInteger(parameterHash, valueToSet);
}
