using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Scenery;

public sealed class CityScenery : LocationScenery
{
    public override Color AsphaltTint => new(0.42f, 0.42f, 0.44f);
    public override Color HillRock => new(0.45f, 0.43f, 0.38f);
    public override float GroundProfile(float x) => 0f;
    public override Color GroundColor(float x, float y, float z) => new(0.5f, 0.5f, 0.5f);
    public override void Decorate(PieceContext context) { }
}
