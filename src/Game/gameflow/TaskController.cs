namespace Homeward.Game;

/// <summary>A volume that ticks the task off on the task panel: the tick fades in, then the task's line fades out.</summary>
public class TaskController : Behaviour
{
    public Image? checkImage;

    public CanvasGroup? keyTask;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) TaskComplete();
    }

    public void TaskComplete()
    {
        if (Exists(checkImage)) checkImage.GameObject.SetActive(true);
        var sequence = Tweens.Sequence().SetDelay(0.3f).SetUpdate(true);
        if (Exists(checkImage)) sequence.Append(checkImage.TweenAlpha(1f, 0.3f));
        sequence.AppendInterval(1f);
        if (Exists(keyTask)) sequence.Append(keyTask.TweenAlpha(0f, 0.3f));
    }
}
