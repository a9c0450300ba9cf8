/*
 * Follows prefabs from JSON to template to live copy. The constructor writes a Gun prefab that
 * refers to its own objects and to a separate Bullet asset, and the tests load it, instantiate it,
 * derive another prefab from it and place it inside a larger one. The recurring rule is that $ref
 * links are rebound to each copy, whereas $asset links keep pointing at the one shared template.
 * Changing a value in the constructor's files therefore affects the expected numbers in every test
 * here.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

public sealed class PrefabLoadingTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// Layers.json gives layer 9 the name Weapons, which Gun uses by name while its Barrel uses the
    /// plain number 4. The Gun file also holds a comment and a trailing comma after ShootPoint, so
    /// it loads only while the reader accepts both.
    /// </summary>
    public PrefabLoadingTests()
    {
        _content
            .Write("Resources/Settings/Layers.json", "{'formatVersion': 1, 'layers': {'9': 'Weapons'}, 'ignoreCollisions': []}")
            .Write("Resources/Prefabs/Bullet.json", """
                {'format': 1, 'prefab': {'name': 'Bullet', 'components': [{'ContentTestBullet': {'_ricochetsCount': 8}}]}}
                """)
            .Write("Resources/Prefabs/Gun.json", """
                {
                  // Designers may leave notes in content files.
                  'format': 1,
                  'prefab': {
                    'name': 'Gun', 'tag': 'Weapon', 'layer': 'Weapons', 'static': true,
                    'transform': {'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': 2},
                    'components': [
                      {'ContentTestGun': {
                        '_shootPoint': {'$ref': 'Barrel/ShootPoint'},
                        '_bullet': {'$asset': 'Prefabs/Bullet'},
                        'self': {'$ref': ''},
                        'mood': 'Angry',
                        '$enabled': false
                      }}
                    ],
                    'children': [
                      {'name': 'Barrel', 'layer': 4, 'transform': {'position': [0, 0, 1]}, 'children': [
                        {'name': 'ShootPoint', 'transform': {'position': [0, 0, 0.5]}},
                      ]},
                      {'name': 'Flash', 'active': false}
                    ]
                  }
                }
                """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Prefab_loads_as_a_sleeping_template_with_its_tree_transform_and_fields()
    {
        GameObject gun = Resources.Load<GameObject>("Prefabs/Gun")!;

        Assert.Equal("Gun", gun.name);
        // A template belongs to no scene and is not active in a hierarchy, which is why its Awake
        // has not run further down.
        Assert.False(gun.scene.IsValid());
        Assert.False(gun.activeInHierarchy);
        Assert.Equal(("Weapon", 9, true), (gun.tag, gun.layer, gun.isStatic));
        Assert.Equal(new Vector3(1, 2, 3), gun.transform.localPosition);
        // A single number for scale stands for all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2, 2, 2), gun.transform.localScale);
        // The file gives rotation in degrees per axis. A turn of 90 about Y carries the Z axis
        // onto X; the small tolerance absorbs floating-point rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, gun.transform.localRotation)) < 1e-5f);

        Transform barrel = gun.transform.Find("Barrel")!;
        Assert.Equal(4, barrel.gameObject.layer);
        Assert.False(gun.transform.Find("Flash")!.gameObject.activeSelf);

        ContentTestGun script = gun.GetComponent<ContentTestGun>()!;
        Assert.False(script.Awoken);
        Assert.False(script.enabled);
        Assert.Equal(ContentTestMood.Angry, script.mood);
        // Gun.json does not mention ammo, so the field keeps its initial value of 6.
        Assert.Equal(6, script.ammo);
        // A $ref path starts at the prefab's root and yields what the field's type asks for, here
        // the Transform. The empty path is the root itself, as self shows.
        Assert.Same(gun.transform.Find("Barrel/ShootPoint"), script.ShootPoint);
        Assert.Same(gun, script.self);
        // Bullet is named as a prefab, but the field holds a component, so the reference resolves
        // to the component on its root, the same instance a direct load returns.
        Assert.Same(Resources.Load<ContentTestBullet>("Prefabs/Bullet"), script.Bullet);
        Assert.Equal(8, script.Bullet!.RicochetsCount);

        // Asked for by one of its components, it is the same template.
        Assert.Same(script, Resources.Load<ContentTestGun>("Prefabs/Gun"));
        // Asking a valid prefab for a type it does not have gives null, not a ContentException.
        Assert.Null(Resources.Load<ContentTestConfig>("Prefabs/Gun"));
    }

    [Fact]
    public void Instantiated_prefab_wakes_and_its_internal_references_point_into_the_copy()
    {
        GameObject template = Resources.Load<GameObject>("Prefabs/Gun")!;
        GameObject copy = EngineObject.Instantiate(template);
        ContentTestGun script = copy.GetComponent<ContentTestGun>()!;

        // Awake runs although the file sets $enabled to false: it depends on the object being
        // active, not on the component being enabled.
        Assert.True(script.Awoken);
        Assert.Same(copy.transform.Find("Barrel/ShootPoint"), script.ShootPoint);
        Assert.Same(copy, script.self);
        // Assets stay shared.
        Assert.Same(template.GetComponent<ContentTestGun>()!.Bullet, script.Bullet);
        // Instantiating leaves the template asleep, so it can be copied again from the same state.
        Assert.False(template.GetComponent<ContentTestGun>()!.Awoken);
    }

    [Fact]
    public void Prefab_may_be_a_changed_copy_of_another()
    {
        // The inner 'prefab' names the base to copy, and the empty override key addresses its
        // root. Only name and ammo change; the rest comes from Gun.
        _content.Write("Resources/Prefabs/BigGun.json", """
            {'format': 1, 'prefab': {'prefab': 'Prefabs/Gun', 'name': 'BigGun', 'overrides': {'': {'ContentTestGun': {'ammo': 12}}}}}
            """);

        ContentTestGun big = Resources.Load<ContentTestGun>("Prefabs/BigGun")!;
        Assert.Equal(("BigGun", 12), (big.name, big.ammo));
        // The reference inherited from Gun has to lead to BigGun's own ShootPoint, and the base
        // below still has 6 rounds, so the two share no objects.
        Assert.Same(big.transform.Find("Barrel/ShootPoint"), big.ShootPoint);
        Assert.Equal(6, Resources.Load<ContentTestGun>("Prefabs/Gun")!.ammo);
    }

    [Fact]
    public void Placed_prefabs_are_copies_with_their_own_references_and_overrides()
    {
        // Override keys are paths inside the placed prefab using its original names, so Flash is
        // found by that key and then renamed to Muzzle. The leader's references instead use the
        // names given on placement, LeftGun and RightGun. Gun is named once through $asset and
        // once as a plain string, and both forms work.
        _content.Write("Resources/Prefabs/Squad.json", """
            {'format': 1, 'prefab': {
              'name': 'Squad',
              'components': [{'ContentTestLeader': {
                  'target': {'$ref': 'LeftGun/Barrel/ShootPoint'},
                  'gun': {'$ref': 'RightGun'}
              }}],
              'children': [
                {'prefab': {'$asset': 'Prefabs/Gun'}, 'name': 'LeftGun', 'transform': {'position': [-1, 0, 0]},
                 'overrides': {
                   '': {'ContentTestGun': {'ammo': 3, '$enabled': true}},
                   'Barrel/ShootPoint': {'active': false, 'transform': {'position': [0, 0, 2]}},
                   'Flash': {'name': 'Muzzle'}
                 }},
                {'prefab': 'Prefabs/Gun', 'name': 'RightGun', 'children': [{'name': 'Scope'}]}
              ]}}
            """);

        // References are checked after two rounds of copying, Gun into Squad and Squad into the
        // scene, and have to be rebound in both.
        GameObject squad = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Squad")!);
        ContentTestGun left = squad.transform.Find("LeftGun")!.GetComponent<ContentTestGun>()!;
        ContentTestGun right = squad.transform.Find("RightGun")!.GetComponent<ContentTestGun>()!;
        ContentTestLeader leader = squad.GetComponent<ContentTestLeader>()!;

        // The override replaces ammo 6 with 3 and turns the component on, while RightGun keeps the
        // 6 and the disabled state from Gun.json.
        Assert.Equal((3, true), (left.ammo, left.enabled));
        Assert.Equal((6, false), (right.ammo, right.enabled));
        Assert.Equal(new Vector3(-1, 0, 0), left.transform.localPosition);
        // The override replaces the position of (0, 0, 0.5) from Gun.json; the two are not added.
        Assert.Equal(new Vector3(0, 0, 2), left.ShootPoint!.localPosition);
        Assert.False(left.ShootPoint.gameObject.activeSelf);
        Assert.NotNull(left.transform.Find("Muzzle"));
        Assert.NotNull(right.transform.Find("Scope"));
        // The object was switched off by the override, yet Find still returns it, so inactive
        // children are searched too.
        Assert.Same(left.transform.Find("Barrel/ShootPoint"), left.ShootPoint);
        Assert.Same(right.transform.Find("Barrel/ShootPoint"), right.ShootPoint);
        // Target is a Transform and gun a component, so the two $ref paths yield different kinds
        // of object according to the field.
        Assert.Same(left.ShootPoint, leader.target);
        Assert.Same(right, leader.gun);

        // The placed prefab's own file is untouched by the overrides.
        ContentTestGun original = Resources.Load<ContentTestGun>("Prefabs/Gun")!;
        Assert.Equal(6, original.ammo);
        Assert.True(original.transform.Find("Barrel/ShootPoint")!.gameObject.activeSelf);
    }
}
