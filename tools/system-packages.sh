# Shared by play.sh, test.sh and .ci/run (sourced, not run): checks for the .NET SDK and the Debian/Ubuntu
# packages the game needs, and installs missing packages with apt-get when that can be done without a
# password (as root, or with passwordless sudo). Otherwise it says what to install.

# The packages every run needs: Mesa's OpenGL (software rendering included), the X libraries the window
# library loads, and the fonts the UI draws with.
CINDERMOOR_RUNTIME_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 fonts-dejavu-core fonts-droid-fallback)

# A virtual display for machines without one (the tests' smoke runs always need it when DISPLAY is unset).
CINDERMOOR_XVFB_PACKAGES=(xvfb xauth)

cindermoor_has_display() {
  [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]
}

cindermoor_require_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "cindermoor: the .NET SDK 10 is needed and 'dotnet' is not on PATH." >&2
    echo "  Install it from https://dotnet.microsoft.com/download (or: sudo apt-get install dotnet-sdk-10.0)." >&2
    exit 1
  fi
}

# cindermoor_ensure_packages REQUIRED PACKAGE...
# REQUIRED=1: stop (exit 1) when they are missing and cannot be installed; 0: warn and carry on.
cindermoor_ensure_packages() {
  local required="$1"
  shift
  if ! command -v dpkg >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
    return 0 # not Debian or Ubuntu: the game reports anything missing itself
  fi

  local missing=() p
  for p in "$@"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
  if [[ ${#missing[@]} -eq 0 ]]; then
    return 0
  fi

  local sudo=()
  if [[ "$(id -u)" -ne 0 ]]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true >/dev/null 2>&1; then
      sudo=(sudo -n)
    else
      echo "cindermoor: these packages are missing: ${missing[*]}" >&2
      echo "  Install them with: sudo apt-get install ${missing[*]}" >&2
      if [[ "$required" == 1 ]]; then
        exit 1
      fi
      return 0
    fi
  fi

  echo "cindermoor: installing ${missing[*]}" >&2
  if [[ -z "${CINDERMOOR_APT_UPDATED:-}" ]]; then
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq
    CINDERMOOR_APT_UPDATED=1
    export CINDERMOOR_APT_UPDATED
  fi
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}

# What play.sh and test.sh check before building: the SDK, the runtime packages (missing ones only warn),
# and a virtual display when there is no real one (required: nothing can open a window without it).
cindermoor_prepare() {
  cindermoor_require_dotnet
  cindermoor_ensure_packages 0 "${CINDERMOOR_RUNTIME_PACKAGES[@]}"
  if ! cindermoor_has_display; then
    cindermoor_ensure_packages 1 "${CINDERMOOR_XVFB_PACKAGES[@]}"
  fi
}
