namespace GarageRush.Game.Monetisation;

/// <summary>
/// Keeps one kind of ad coming: a requested load waits 2^failures seconds (1, 2, 4, 8 …) before it
/// starts, so a network that cannot fill is asked less and less often; a success resets the wait.
/// </summary>
public sealed class AdLoader
{
    private readonly Action? loadFunction;
    private float nextLoadCountDown;
    private int retryTimes;
    private bool needToLoad;

    public AdLoader(Action? loadFunction) => this.loadFunction = loadFunction;

    /// <summary>Requests a load after the back-off; a request already waiting starts its wait again.</summary>
    public void TryLoad()
    {
        nextLoadCountDown = MathF.Pow(2f, retryTimes);
        needToLoad = true;
    }

    public void Update(float deltaTime)
    {
        if (nextLoadCountDown > 0f)
        {
            nextLoadCountDown -= deltaTime;
            return;
        }
        if (!needToLoad) return;
        nextLoadCountDown = 0f;
        needToLoad = false;
        loadFunction?.Invoke();
    }

    public void OnLoadSuccess()
    {
        nextLoadCountDown = 0f;
        retryTimes = 0;
    }

    public void OnLoadFailure() => retryTimes++;
}
