using Engine;

/// <summary>Brings the player back to the boot scene, which runs the whole start-up again.</summary>
public class LoadBack : SceneComponent
{
    protected override void OnStart() => Owner.Runtime.Scenes.LoadScene(GameIndex.BootSceneName);
}
