/*
 * Builds the template of a stranded person as a tree of JObj nodes and components, and hands it to
 * Files.Template. Write nests the tree from the inside out: head goes into torso, torso into body,
 * body under the root, with Arm and Leg supplying mirrored limbs. Each animated joint pairs a
 * rigid body with a collider, and all but the body also carry a ball-socket joint naming their
 * parent by id. Those id strings tie joints, animator and recolouring together, so renaming one
 * means changing every place that spells it.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>A stranded person: the animated joints carry the ragdoll's bodies; levels recolour the parts by id.</summary>
public static class PersonTemplate
{
    public const string Path = "templates/person.json";

    const string Skin = "#F1C27D", Shirt = "#E84A5F", Pants = "#2F4B7C", Shoe = "#3B2F2F", Hair = "#5A3825";

    /// <summary>The ids a level recolours, by the part of the outfit they belong to.</summary>
    public static readonly string[] ShirtParts = ["shirt", "armLSleeve", "armRSleeve"];
    /// <summary>
    /// The shoes and the belt carry no id, so a recolour by id reaches just these three parts.
    /// </summary>
    public static readonly string[] PantsParts = ["pelvis", "legLTrouser", "legRTrouser"];
    /// <summary>
    /// Arm composes the limb ids from its ident, for example "armL" + "Hand" gives armLHand; a
    /// changed suffix there must be repeated here.
    /// </summary>
    public static readonly string[] SkinParts = ["face", "nose", "neck", "armLSkin", "armRSkin", "armLHand", "armRHand"];
    public const string HairPart = "hair";

    /// <summary>
    /// Kinematic with collisions off, the bodies follow the animated joints instead of gravity and
    /// don't push against the root's own capsule, which they overlap. The masses passed in add up
    /// to 50: body 12, torso 15, head 5, two arms of 3 and two legs of 6.
    /// </summary>
    static JObj LimbBody(int mass)
    {
        var c = Comp<RigidBody>();
        c["Mass"] = mass;
        c["IsKinematic"] = true;
        c["DetectCollisions"] = false;
        return c;
    }

    /// <summary>
    /// The anchor at the local origin makes each part turn about its own pivot: shoulder, hip, neck
    /// or waist. The axis points along the part, so limbs that hang down keep the default -1, while
    /// torso and head, which rise from their pivot, pass 1.
    /// </summary>
    static JObj Joint(string connected, int cone, int twistMin, int twistMax, int axisY = -1)
    {
        var c = Comp<BallSocketJoint>();
        c["ConnectedBody"] = connected;
        c["Anchor"] = L(0, 0, 0);
        c["Axis"] = L(0, axisY, 0);
        c["ConeAngle"] = cone;
        c["TwistMin"] = twistMin;
        c["TwistMax"] = twistMax;
        return c;
    }

    static JObj Capsule(double radius, double height, double centerY)
    {
        var c = Comp<CapsuleCollider>();
        c["Radius"] = radius;
        c["Height"] = height;
        c["Center"] = L(0, centerY, 0);
        return c;
    }

    static JObj BoxCollider(object[] size, object[] center)
    {
        var c = Comp<BoxCollider>();
        c["Size"] = size;
        c["Center"] = center;
        return c;
    }

    /// <summary>
    /// The pivot is the shoulder and everything hangs below it, hence the negative heights. At x =
    /// 0.25 the sleeve's inner edge lies at 0.185, inside the shirt's half width of 0.21, so no gap
    /// shows.
    /// </summary>
    static JObj Arm(string name, string ident, double x) =>
        Obj(name, (x, 0.5, 0), comps: [LimbBody(3), Capsule(0.065, 0.64, -0.3), Joint("torso", 80, -40, 40)], children:
        [
            Box("Sleeve", (0, -0.12, 0), (0.13, 0.27, 0.14), Shirt, id: ident + "Sleeve"),
            Cyl("Forearm", (0, -0.38, 0), 0.05, 0.3, Skin, id: ident + "Skin"),
            Sphere("Hand", (0, -0.56, 0), 0.12, Skin, id: ident + "Hand"),
        ], id: ident, layer: "Ragdoll");

    /// <summary>
    /// The pivot is the hip, at the body's height of 0.95. The shoe's underside is at -0.9 - 0.05 =
    /// -0.95, which puts the sole at the root's ground level; change the leg length and the body's
    /// height together.
    /// </summary>
    static JObj Leg(string name, string ident, double x) =>
        Obj(name, (x, 0, 0), comps: [LimbBody(6), Capsule(0.085, 0.95, -0.47), Joint("body", 70, -20, 20)], children:
        [
            Box("Trouser", (0, -0.41, 0), (0.16, 0.84, 0.18), Pants, id: ident + "Trouser"),
            Box("Shoe", (0, -0.9, 0.05), (0.16, 0.1, 0.29), Shoe),
        ], id: ident, layer: "Ragdoll");

    public static string Write()
    {
        // Matches the Face sphere: same centre, and a radius of half its 0.32 size.
        var headSphere = Comp<SphereCollider>();
        headSphere["Radius"] = 0.16;
        headSphere["Center"] = L(0, 0.17, 0);
        var head = Obj("Head", (0, 0.6, 0), comps: [LimbBody(5), headSphere, Joint("torso", 40, -40, 40, axisY: 1)], children:
        [
            Sphere("Face", (0, 0.17, 0), 0.32, Skin, id: "face"),
            Sphere("Hair", (0, 0.23, -0.025), 0.34, Hair, scale: (0.34, 0.26, 0.34), id: "hair"),
            Sphere("EyeL", (-0.065, 0.19, 0.145), 0.055, "#1E1E24"),
            Sphere("EyeR", (0.065, 0.19, 0.145), 0.055, "#1E1E24"),
            Sphere("Nose", (0, 0.15, 0.16), 0.05, Skin, id: "nose"),
            Box("Mouth", (0, 0.09, 0.148), (0.08, 0.02, 0.02), "#9E3B3B"),
        ], id: "head", layer: "Ragdoll");

        var torso = Obj("Torso", (0, 0.05, 0), comps: [LimbBody(15), BoxCollider(L(0.42, 0.56, 0.26), L(0, 0.28, 0)),
                                                       Joint("body", 30, -25, 25, axisY: 1)], children:
        [
            Box("Shirt", (0, 0.29, 0), (0.42, 0.56, 0.26), Shirt, id: "shirt"),
            Cyl("Neck", (0, 0.6, 0), 0.06, 0.1, Skin, id: "neck"),
            head,
            Arm("ArmL", "armL", -0.25),
            Arm("ArmR", "armR", 0.25),
        ], id: "torso", layer: "Ragdoll");

        // The body is the top of the joint chain: it has no joint of its own, and torso and legs
        // connect to it.
        var body = Obj("Body", (0, 0.95, 0), comps: [LimbBody(12), BoxCollider(L(0.36, 0.22, 0.24), L(0, -0.01, 0))], children:
        [
            Box("Belt", (0, 0.02, 0), (0.37, 0.06, 0.25), "#2B2B2B"),
            Box("Pelvis", (0, -0.05, 0), (0.36, 0.14, 0.24), Pants, id: "pelvis"),
            torso,
            Leg("LegL", "legL", -0.1),
            Leg("LegR", "legR", 0.1),
        ], id: "body", layer: "Ragdoll");

        var rescued = Comp<Rescued>();
        rescued["moveSpeed"] = 1.8;
        var ragdoll = Comp<RescuedRagDoll>();
        // The id of the root itself, where the animator component sits.
        ragdoll["_animator"] = "person";
        var animator = Comp<Animator>();
        animator["Controller"] = "animators/person.json";
        // A patch of shade at the feet stands the person on the ground.
        var shade = Comp<DropShadow>();
        shade["size"] = 0.8;
        shade["strength"] = 0.5;
        shade["fadeHeight"] = 3;
        // A bright arrow over the head while waiting, so a small figure is found at a glance.
        var beacon = Comp<HelpBeacon>();
        var root = Obj("Person", comps: [rescued, ragdoll, Capsule(0.28, 1.8, 0.9), animator, shade, beacon], children: [body], id: "person", layer: "Rescued");
        return Files.Template("A stranded person: feet at the pivot, facing +z. Body/Torso/Head and the limbs are the animated joints and " +
            "carry the ragdoll's bodies; override the colours through the ids shirt, armLSleeve, armRSleeve, pelvis, " +
            "legLTrouser, legRTrouser, hair, and the skin ids face, nose, neck, armLSkin, armRSkin, armLHand, armRHand.", root);
    }
}
