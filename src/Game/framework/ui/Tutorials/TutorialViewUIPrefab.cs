namespace Tarvi.UI;

/// <summary>A template view whose parameters are fixed once, at start-up.</summary>
public class TutorialViewUIPrefab : TutorialViewUIPrefabWithParametersBase
{
    public List<TutorialPrefabParameter> prefabParameters = new();

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        TutorialPrefabParameter.Fill(prefabParametersMap, prefabParameters);
    }
}
