using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;
using Product.Effects;
using Product.Parameters;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Collections;
using Tarvi.Effects;
using Tarvi.Gameplay;
using Tarvi.Utils;
using TextMesh = Blobtap.Engine.UI.TextMesh;

namespace Product.Content.Challenge;

/// <summary>Keeps the battle's taps off while the challenge plays.</summary>
public static partial class ClanChallengeContent
{
    /// <summary>While the challenge is on screen, taps belong to its hero, not to the battle behind it.</summary>
    public sealed class BattleTapsOff : Behaviour
    {
        private Behaviour? master;

        protected override void Awake()
        {
            if (Product.Gameplay.GameReferences.Instance?.master is { } m && m.Enabled)
            {
                master = m;
                m.Enabled = false;
            }
        }

        protected override void OnDestroy()
        {
            if (master is not null && EngineObject.IsAlive(master)) master.Enabled = true;
        }
    }
}
