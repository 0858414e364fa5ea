using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// Judges the character's trigger contacts. For now it carries the coin lists the track manager
/// empties at the end of a run and the invincibility timer of a second wind; the contact rules
/// come with the character's own work.
/// </summary>
public class CharacterCollider : Behaviour
{
    public readonly List<GameObject> magnetCoins = new();
    public readonly List<GameObject> magnetTargetCoins = new();

    protected bool m_Invincible;
    private BoxCollider? m_Collider;

    /// <summary>Size of the character's trigger box, read by the missions that judge jumps.</summary>
    public Vector3 colliderSize => m_Collider?.size ?? Vector3.Zero;

    public bool invincible => m_Invincible;

    protected override void Awake() => m_Collider = GetComponent<BoxCollider>();

    public void Init() { }

    public void SetInvincible(float timer) => StartCoroutine(InvincibleTimer(timer));

    public void SetInvincibleExplicit(bool value) => m_Invincible = value;

    public IEnumerator InvincibleTimer(float timer)
    {
        m_Invincible = true;
        yield return new WaitForSeconds(timer);
        m_Invincible = false;
    }
}
