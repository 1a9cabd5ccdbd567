namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The one surface shader of the 3D pass, in variants chosen by a define: LIT (lambert, ambient,
/// soft rim), DISSOLVE (LIT plus a noise threshold on "_Weight"), LIQUID (cut at a fill plane, the
/// inside showing as the surface), LABEL (LIT with an icon over it) and UNLIT (blob shadows).
/// LIT and DISSOLVE dent around an injection point. PLAIN (with LIT) is the lit surface without
/// texture and dent: fewer values to carry from vertex to pixel and no texture read, which a
/// software renderer pays for on every vertex and pixel. FLAT (with PLAIN) takes the normal from
/// the position's slopes across the pixels, for welded flat-shaded meshes that carry no normals. Matrices arrive in the engine's row-vector
/// layout, so vectors multiply from the left.
/// </summary>
internal static class MeshShaders
{
    // Version line and variant define are put in front of this too.
    public const string VertexBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 uMvp;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        // Dent: xyz the point and w the radius; xyz the push direction and w the depth (mesh space).
        uniform vec4 uPosInj;
        uniform vec4 uDirInj;
        uniform vec3 uCameraPos;

        out vec3 vWorldPos;
        // The position from the eye: small numbers, so its slopes across pixels stay precise.
        out vec3 vFromEye;
        out vec3 vLocalPos;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vUv;
        out float vDent;

        void main()
        {
            vec3 local = vertexPosition;
            vec3 normal = vertexNormal;
            vDent = 0.0;
        #if (defined(LIT) || defined(DISSOLVE)) && !defined(PLAIN)
            if (uPosInj.w > 0.0)
            {
                // Full push at the point, fading softly (smoothstep) to nothing at the radius.
                vec3 off = local - uPosInj.xyz;
                float d = length(off);
                float t = clamp(d / uPosInj.w, 0.0, 1.0);
                float k = 1.0 - t * t * (3.0 - 2.0 * t);
                local += uDirInj.xyz * (uDirInj.w * uPosInj.w * k);
                vDent = k * uDirInj.w;
                // Tilt the normal by the slope of the push, so the dent's walls catch the light.
                if (d > 1e-5)
                {
                    vec3 u = off / d;
                    u -= dot(u, normal) * normal;
                    float along = dot(uDirInj.xyz, normal);
                    normal = normalize(normal + u * (along * uDirInj.w * 6.0 * t * (1.0 - t)));
                }
            }
        #endif
            vec4 p = vec4(local, 1.0);
            vWorldPos = (p * uModel).xyz;
            vFromEye = vWorldPos - uCameraPos;
            vLocalPos = vertexPosition;
            vNormal = (vec4(normal, 0.0) * uNormalMatrix).xyz;
            vColor = vertexColor;
            vUv = vertexTexCoord;
            gl_Position = p * uMvp;
        }
        """;

    // Version line and variant define are put in front of this.
    public const string FragmentBody = """
        in vec3 vWorldPos;
        in vec3 vFromEye;
        in vec3 vLocalPos;
        in vec3 vNormal;
        in vec4 vColor;
        in vec2 vUv;
        in float vDent;

        uniform vec4 uColor;
        uniform sampler2D uMainTex;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uRimColor;
        uniform vec3 uCameraPos;
        uniform float uEmission;
        uniform float uFogOn;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        uniform float uWeight;
        uniform vec3 uEdgeColor;
        // Liquid: fill 0 brim-full .. 1 empty, the plane's tilt along z, fill along x instead of y,
        // the mesh's bounds (min, max) and the surface colour.
        uniform float uFill;
        uniform float uWobbleZ;
        uniform float uFillX;
        uniform vec3 uBoundsMin;
        uniform vec3 uBoundsMax;
        uniform vec4 uTopColor;
        // Label: the icon (slot 1) and how much of its colour shows (0 a dark silhouette).
        uniform sampler2D uIcon;
        uniform float uIconMask;
        uniform float uHasIcon;

        out vec4 finalColor;

        float hash3(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        // Value noise, 0..1.
        float noise3(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash3(i + vec3(0, 0, 0)), hash3(i + vec3(1, 0, 0)), f.x),
                           mix(hash3(i + vec3(0, 1, 0)), hash3(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash3(i + vec3(0, 0, 1)), hash3(i + vec3(1, 0, 1)), f.x),
                           mix(hash3(i + vec3(0, 1, 1)), hash3(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            // Texture rows are stored top first; UV (0, 0) is the bottom-left of the picture.
        #ifdef PLAIN
            vec4 base = vColor * uColor;
        #else
            vec4 base = vColor * uColor * texture(uMainTex, vec2(vUv.x, 1.0 - vUv.y));
        #endif
            vec3 rgb = base.rgb;
        #ifdef LIQUID
            // The plane lives in the object's frame: it tilts with the container, wobbles along z.
            // The range grows by the tilt's reach, so 0 is full and 1 empty at any wobble.
            float reach = abs(uWobbleZ) * max(abs(uBoundsMin.z), abs(uBoundsMax.z));
            float lo = mix(uBoundsMin.y, uBoundsMin.x, uFillX) - reach;
            float hi = mix(uBoundsMax.y, uBoundsMax.x, uFillX) + reach;
            float along = mix(vLocalPos.y, vLocalPos.x, uFillX);
            float level = mix(hi, lo, clamp(uFill, 0.0, 1.0));
            float above = along - level + uWobbleZ * vLocalPos.z;
            if (above > 0.0) discard;
            // Culling is off for liquids; GL's front is our back, so a front-facing fragment is the
            // inside of the far wall, seen through the cut: paint it as the flat surface.
            bool inside = gl_FrontFacing;
            if (inside)
            {
                finalColor = vec4(uTopColor.rgb * 0.92 + vec3(0.06), 1.0);
                return;
            }
            // A thin band of surface colour just under the cut, like a meniscus.
            float band = 1.0 - smoothstep(0.0, 0.03 * max(hi - lo, 0.001), -above);
            rgb = mix(rgb, uTopColor.rgb, band * 0.7);
        #endif
        #ifdef LABEL
            vec4 icon = texture(uIcon, vec2(vUv.x, 1.0 - vUv.y));
            vec3 iconRgb = mix(vec3(0.10, 0.10, 0.13), icon.rgb, clamp(uIconMask, 0.0, 1.0));
            rgb = mix(rgb, iconRgb, icon.a * uHasIcon);
        #endif
        #ifdef UNLIT
            // Shadows and other flat overlays: colour only.
        #else
        #ifdef DISSOLVE
            // Threshold below 1 so weight 1 removes every fragment and weight 0 none.
            float n = clamp(noise3(vLocalPos * 5.0) * 0.88 + hash3(vec3(gl_FragCoord.xy, 1.0)) * 0.12, 0.0, 0.999);
            if (n < uWeight) discard;
            bool edge = uWeight > 0.0 && n < uWeight + 0.05;
        #endif
        #ifdef FLAT
            // The face's normal from its slopes along the window's x and y. Seen from the eye, right
            // cross up points away (left-handed world, window y up), so the face's outside is minus
            // that: a fixed sign, which a grazing face keeps where a test against the eye would not.
            vec3 V = normalize(-vFromEye);
            vec3 N = -normalize(cross(dFdx(vFromEye), dFdy(vFromEye)));
        #else
            // Back faces are culled, so the normal is never turned around here.
            vec3 N = normalize(vNormal);
            vec3 V = normalize(uCameraPos - vWorldPos);
        #endif
            float ndl = max(dot(N, -uLightDir), 0.0);
            float facing = 1.0 - max(dot(N, V), 0.0);
            facing *= facing;
            float rim = facing * facing;
            // A face turned to a full-strength sun shows exactly the material colour; ambient fills the rest.
            vec3 light = uAmbient + (vec3(1.0) - uAmbient) * uLightColor * ndl;
        #ifndef PLAIN
            // A dent sits in its own shade, so it reads even where the mesh is coarse.
            light *= 1.0 - clamp(vDent, 0.0, 1.0) * 0.35;
        #endif
            vec3 lit = rgb * light + uRimColor * rim * 0.25;
            rgb = mix(lit, rgb, clamp(uEmission, 0.0, 1.0));
        #ifdef DISSOLVE
            if (edge) rgb = uEdgeColor;
        #endif
        #endif
        #ifdef FLAT
            float d = length(vFromEye);
        #else
            float d = length(vWorldPos - uCameraPos);
        #endif
            float fog = uFogOn * clamp((d - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.0001), 0.0, 1.0);
            rgb = mix(rgb, uFogColor, fog);
            finalColor = vec4(rgb, base.a);
        }
        """;

    public static string Vertex(string variant) => "#version 330\n#define " + variant + "\n" + VertexBody;

    public static string Fragment(string variant) => "#version 330\n#define " + variant + "\n" + FragmentBody;
}
