// The admin API as the page calls it: same origin, the session cookie sent by the browser, and the antiforgery
// token (held in this module only, never in storage) on every request that changes something.

let antiforgery = null;

export class ApiError extends Error {
  constructor(status, detail) {
    super(detail);
    this.status = status;
  }
}

export function takeAntiforgery(token) {
  antiforgery = token;
}

async function reason(response) {
  try {
    const body = await response.json();
    return body.detail || body.error || body.title || `the studio answered ${response.status}`;
  } catch {
    return `the studio answered ${response.status}`;
  }
}

/** Sends one request; the parsed JSON answer, or an ApiError with the studio's own words. */
export async function call(method, path, { json, body, headers = {}, raw = false } = {}) {
  const h = { ...headers };
  if (method !== 'GET' && method !== 'HEAD' && antiforgery) h['X-Zorbix-Antiforgery'] = antiforgery;
  let payload = body;
  if (json !== undefined) {
    h['Content-Type'] = 'application/json';
    payload = JSON.stringify(json);
  }
  let response;
  try {
    response = await fetch(path, { method, headers: h, body: payload, credentials: 'same-origin', cache: 'no-store' });
  } catch {
    throw new ApiError(0, 'the studio cannot be reached');
  }
  if (response.status === 401 && !path.startsWith('/dashboard/session')) {
    window.dispatchEvent(new CustomEvent('signed-out'));
  }
  if (!response.ok) throw new ApiError(response.status, await reason(response));
  if (raw) return response;
  const type = response.headers.get('Content-Type') || '';
  return type.includes('json') ? response.json() : response.text();
}

export const get = (path, options) => call('GET', path, options);

export async function session() {
  const s = await call('GET', '/dashboard/session');
  takeAntiforgery(s.antiforgery);
  return s;
}

export async function signIn(token) {
  const s = await call('POST', '/dashboard/session', { json: { token } });
  takeAntiforgery(s.antiforgery);
  return s;
}

export async function signOut() {
  const s = await call('DELETE', '/dashboard/session');
  takeAntiforgery(s.antiforgery);
  return s;
}
