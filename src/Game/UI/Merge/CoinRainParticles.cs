using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// Coins tumbling down the screen while the coin rain runs. They start above the element's top edge and
/// fall through its rectangle; <see cref="Stop"/> ends the emission and lets the coins already out land.
/// Needs a canvas of its own on its node, so that it can sort above the form. A fixed pool, no allocation.
/// </summary>
public sealed class CoinRainParticles : Graphic
{
    private struct Coin
    {
        public Vector2 Position;
        public float Speed;
        public float Size;
        public float Spin;
        public float Phase;
    }

    private const float MinFallSpeed = 700f;
    private const float MaxFallSpeed = 1200f;
    private const float MinSize = 60f;
    private const float MaxSize = 100f;

    private readonly Coin[] coins = new Coin[48];
    private int count;
    private float emitDebt;

    public CoinRainParticles() => RaycastTarget = false;

    public Sprite? CoinSprite { get; set; }

    /// <summary>Coins per second while emitting.</summary>
    public float EmissionRate { get; set; } = 14f;

    public bool IsEmitting { get; private set; }

    public int ParticleCount => count;

    public int SortingOrder
    {
        get => Canvas.SortingOrder;
        set => Canvas.SortingOrder = value;
    }

    private Canvas Canvas => Node!.GetPart<Canvas>() ?? throw new InvalidOperationException("The coin rain needs a canvas on its own node.");

    public void Play() => IsEmitting = true;

    public void Stop() => IsEmitting = false;

    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var rect = RectTransform.Rect;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var coin = ref coins[i];
            coin.Position.Y -= coin.Speed * deltaTime;
            coin.Phase += coin.Spin * deltaTime;
            if (coin.Position.Y + coin.Size < rect.YMin) coins[i] = coins[--count];
        }
        if (!IsEmitting) return;
        emitDebt += EmissionRate * deltaTime;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < coins.Length) coins[count++] = NewCoin(rect);
        }
    }

    private Coin NewCoin(Rect rect)
    {
        float size = GameRandom.Range(MinSize, MaxSize);
        return new Coin
        {
            Position = new Vector2(GameRandom.Range(rect.XMin, rect.XMax), rect.YMax + size),
            Speed = GameRandom.Range(MinFallSpeed, MaxFallSpeed),
            Size = size,
            Spin = GameRandom.Range(4f, 9f),
            Phase = GameRandom.Range(0f, MathF.Tau),
        };
    }

    /// <summary>The sprite's region per corner; texture rows run downwards.</summary>
    private UiQuad SpriteUvs()
    {
        if (CoinSprite == null) return new UiQuad(new Vector2(0, 1), Vector2.Zero, new Vector2(1, 0), Vector2.One);
        float w = CoinSprite.Texture.Width, h = CoinSprite.Texture.Height;
        float u0 = CoinSprite.X / w, u1 = (CoinSprite.X + CoinSprite.Width) / w;
        float top = CoinSprite.Y / h, bottom = (CoinSprite.Y + CoinSprite.Height) / h;
        return new UiQuad(new Vector2(u0, bottom), new Vector2(u0, top), new Vector2(u1, top), new Vector2(u1, bottom));
    }

    protected override void Paint(UiPaintContext context)
    {
        var color = DrawColor(context);
        var uvs = SpriteUvs();
        for (int i = 0; i < count; i++)
        {
            ref var coin = ref coins[i];
            // A flipping coin: its width follows the cosine of its turn.
            float halfWidth = coin.Size * 0.5f * MathF.Max(0.15f, MathF.Abs(MathF.Cos(coin.Phase)));
            float halfHeight = coin.Size * 0.5f;
            var quad = UiQuad.FromRect(new Rect(coin.Position.X - halfWidth, coin.Position.Y - halfHeight, halfWidth * 2f, halfHeight * 2f));
            context.DrawLocalQuad(RectTransform, quad, uvs, CoinSprite?.Texture, color, Material);
        }
    }
}
