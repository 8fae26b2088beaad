using GarageRush.Engine.Rendering;

namespace GarageRush.Game.Core.Resources;

/// <summary>
/// The one sprite a view shows, loaded by resource id. Loading again or releasing hands the sprite back and
/// abandons a load still on its way, so a late sprite can never replace a newer one or outlive its view.
/// </summary>
public sealed class SpriteLoad
{
    private readonly Action<Sprite?> onLoaded;
    private Action<Sprite>? onArrived;
    private int loadingId = -1;

    public SpriteLoad() => onLoaded = OnLoaded;

    /// <summary>The arrived sprite, held until the next load or release.</summary>
    public Sprite? Sprite { get; private set; }

    public bool IsLoading => loadingId >= 0;

    /// <summary>Releases what is held, then loads; <paramref name="onArrived"/> runs only if the sprite is still wanted.</summary>
    public void Load(string spritePath, Action<Sprite> onArrived)
    {
        Release();
        this.onArrived = onArrived;
        loadingId = ResourceUtility.LoadSprite(spritePath, onLoaded);
    }

    public void Release()
    {
        if (loadingId >= 0) ResourceUtility.TryStopLoadingResource(loadingId);
        loadingId = -1;
        ResourceUtility.UnLoadAsset(Sprite);
        Sprite = null;
    }

    private void OnLoaded(Sprite? sprite)
    {
        loadingId = -1;
        // An asset that is not a sprite arrives as null and leaves the view empty.
        if (sprite == null) return;
        Sprite = sprite;
        onArrived!(sprite);
    }
}
