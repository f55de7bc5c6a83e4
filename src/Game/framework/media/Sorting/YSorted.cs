using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Draws its renderer in front the lower it stands, by its height times an accuracy.</summary>
public class YSorted : TarviBehaviour
{
    public string sortingLayerName = "Default";
    public float yOffset;
    public float accuracy = 100f;
    public Renderer? rendererComponent;

    protected override void Awake()
    {
        rendererComponent ??= GetComponent<Renderer>();
        if (rendererComponent != null) rendererComponent.SortingLayerName = sortingLayerName;
        Update();
    }

    protected override void Update()
    {
        if (rendererComponent != null) rendererComponent.SortingOrder = (int)((yOffset - transform.Position.Y) * accuracy);
    }
}
